using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Match;

// The versus arena's set-up: the opponent records made safe, their tanks spawned and registered with the AI, the
// player cards and the local player's death; the ground samples the AI reads.
public sealed partial class TankGame
{
    /// <summary>The screens' side of the versus match (registered by the HUD); none: the match plays on unseen.</summary>
    public static IArenaScreens? ArenaScreens { get; set; }

    /// <summary>The highest booster level an opponent record may carry.</summary>
    public const int MaxOpponentBoosterLevel = 14;

    /// <summary>Opponent records the cards have room for: 1v1 one enemy; 2v2 one ally and two enemies.</summary>
    public const int SoloOpponents = 1, TeamOpponents = 3;

    /// <summary>The cards of the running versus match, in card order (0: the local player).</summary>
    public readonly List<ArenaCard> arenaCards = new();

    /// <summary>The AI record of the local player in a versus match.</summary>
    public AIController.TankData? playerAiRecord;

    bool arenaPlayerDeathHandled;

    /// <summary>Arena2v2 and the team events are team matches; the rest are solo.</summary>
    public static bool IsTeamArena =>
        PlayerDataManager.selectedGameMode == GameMode.Arena2v2
        || PlayerDataManager.IsSelectedEventMode(EventMode.Domination2v2)
        || PlayerDataManager.IsSelectedEventMode(EventMode.Touchdown);

    /// <summary>The opponent records of the match, after the difficulty's overrides; at most as many as the cards hold.</summary>
    static Challenge[] ArenaRecords(bool team)
    {
        var handler = PvPDifficultyHandler.instance;
        if (team)
        {
            var data = PlayerDataManager.ArenaMultiMatchData;
            if (data == null) return [];
            var records = (data.arenaPayload ?? []).Where(c => c != null).ToArray();
            handler.GetOverridenArenaPayload(ref records);
            records = records.OrderByDescending(c => c.rating).ToArray();
            data.arenaPayload = records;
            return records.Length > TeamOpponents ? records[..TeamOpponents] : records;
        }
        var solo = PlayerDataManager.ArenaMatchData;
        if (solo?.arenaPayload is not { } challenge) return [];
        handler.GetOverridenArenaPayload(ref challenge, ChallengePayloadMode.Solo);
        solo.arenaPayload = challenge;
        return [challenge];
    }

    /// <summary>
    /// Makes a received record safe to spawn: an unknown tank becomes the first tank; part levels and the tank level
    /// within the tank's upgrade levels, the skin within its skins, booster level, rating and booster cards within
    /// their ranges.
    /// </summary>
    public static void SanitizeChallenge(Challenge c)
    {
        var v = Variables.instance;
        c.name ??= "";
        c.countryCode ??= "";
        c.driverSkin ??= "";
        c.facebookId ??= "";
        c.boosterId ??= "";
        if (string.IsNullOrEmpty(c.tankId) || !v.IsValidTankId(c.tankId)) c.tankId = Variables.DefaultTankId;
        var tank = v.GetTank(c.tankId);
        var top = Math.Max(0, v.GetMaxTankUpgradeLevel(c.tankId));
        c.armorLevel = Math.Clamp(c.armorLevel, 0, top);
        c.engineLevel = Math.Clamp(c.engineLevel, 0, top);
        c.gunLevel = Math.Clamp(c.gunLevel, 0, top);
        // Out-of-range levels extrapolate the stat curves; keep the tank within its own upgrade levels.
        c.tankLevel = Math.Clamp(c.tankLevel, 0, top);
        c.skin = Math.Clamp(c.skin, 0, Math.Max(0, (tank?.tankSkins.Length ?? 1) - 1));
        c.boosterLevel = Math.Clamp(c.boosterLevel, 0, MaxOpponentBoosterLevel);
        c.rating = Math.Clamp(c.rating, 0, Math.Max(0, v.GetMaxTrophies()));
        c.actualRating = Math.Clamp(c.actualRating, 0, Math.Max(0, v.GetMaxTrophies()));
        c.boosterCount = Math.Clamp(c.boosterCount, 0, Math.Max(0, v.GetBoosterCardCountMax()));
    }

    /// <summary>The card of the local player.</summary>
    static ArenaCard LocalPlayerCard(int rating) => new()
    {
        name = PlayerDataManager.GetLocalPlayerName(),
        facebookId = TankPrefs.GetString(SaveKeys.FacebookId, ""),
        countryCode = PlayerDataManager.GetCountryCode(),
        isVip = true,
        driverSkin = PlayerDataManager.GetDriverSelectedItemFullList(),
        rating = rating,
        team = AI.Team.Left,
    };

    /// <summary>
    /// Builds the versus match: the opponent records (overridden by the difficulty, sorted in 2v2, made safe), the
    /// cards, the ground samples and the AI, each opponent's tank at its side's spawn point, and the local player's
    /// death step.
    /// </summary>
    public void InitArena()
    {
        PlayerSurrendered = false;
        arenaAllies.Clear();
        arenaEnemies.Clear();
        arenaAlliesAliveCount = 1;
        arenaEnemiesAliveCount = 0;
        arenaPlayerDeathHandled = false;
        var mode = PlayerDataManager.selectedGameMode;
        var team = IsTeamArena;
        var v = Variables.instance;

        var records = ArenaRecords(team);
        foreach (var c in records) SanitizeChallenge(c);

        arenaCards.Clear();
        arenaCards.Add(LocalPlayerCard(PlayerDataManager.GetRating(team ? GameMode.Arena2v2 : mode)));
        for (var i = 0; i < records.Length; i++)
        {
            var c = records[i];
            var ally = team && i == 0;
            arenaCards.Add(new ArenaCard
            {
                name = c.name,
                facebookId = c.facebookId,
                countryCode = c.countryCode,
                isVip = c.isVip,
                driverSkin = c.driverSkin,
                rating = team ? c.actualRating : c.actualRating != 0 ? c.actualRating : c.rating,
                team = ally ? AI.Team.Left : AI.Team.Right,
                skilled = !ally && PlayerDataManager.GetRating(GameMode.Arena) < c.actualRating && EnemyStatsHigherThanPlayer(c),
            });
        }
        ArenaScreens?.SetUpCards(arenaCards, team);
        ArenaScreens?.HideAbilityIcons();

        InitAiSamplePoints();
        MatchTargeting.aiController.Init();

        var others = new List<AIController.TankData>();
        for (var i = 0; i < records.Length; i++)
        {
            var c = records[i];
            var ally = team && i == 0;
            var side = ally ? AI.Team.Left : AI.Team.Right;
            var pos = GetArenaSpawnPoint(side);
            pos.X += ally ? -3f * i - 3f : 3f * i - 3f;
            var uniform = c.isVip ? v.vipUniform : ally ? v.allyUniform : v.enemyUniform;
            if (!ally)
            {
                if (v.GetTank(c.tankId)?.type == PlayerTankType.Kraken && v.GetTank(PlayerTankType.Kong) is { } kong) c.tankId = kong.id;
                var cake = DriverCustomization.instance.GetHatIndex(DriverCustomization.BodyPartStyle.Cake);
                if (cake >= 0 && c.driverSkin.Length > 0 && PlayerDataManager.GetDriverSelectedHat(c.driverSkin) == cake)
                    c.driverSkin = PlayerDataManager.PlayerDriverDefaultSkin;
            }
            var tankRecord = v.GetTank(c.tankId) ?? v.GetTank(Variables.DefaultTankId);
            if (tankRecord == null) continue;
            var tank = SpawnPlayer(pos, tankRecord, c.skin, c.tankLevel, uniform, c.driverSkin);
            if (tank == null) continue;
            tank.Stats = tank.Stats;
            var data = tank.respawnData ??= new Vehicle.RespawnData();
            data.team = side;
            data.id = (ushort)(i + 1);
            data.rating = c.rating;
            data.playerName = c.name;
            data.booster = PlayerDataManager.SetUpBooster(c.boosterId, c.boosterLevel, c.boosterCount);
            data.driverSkin = c.driverSkin;
            tank.Booster = data.booster;
            tank.SetTankBooster(tank.Booster);
            if (ally)
            {
                tank.BulletLayer = LayerMask.NameToLayer("AllyBullet");
                arenaAllies.Add(tank);
                arenaAlliesAliveCount++;
            }
            else
            {
                tank.BulletLayer = LayerMask.NameToLayer("EnemyBullet");
                SetTankLayers(tank, "PlayerTankRight");
                tank.UpdateHitMask();
                tank.Flip();
                arenaEnemies.Add(tank);
                arenaEnemiesAliveCount++;
            }
            if (!team) ArenaScreens?.ShowOpponentHealthbar(tank);
            else tank.HealthbarSwitcher.SwitchToAndInitializeWorldHealthbar();
            OnPlayerHealth?.Invoke();
            others.Add(new AIController.TankData(side, tank, c.rating, false, null));
        }

        var player = playerTankContainer;
        playerAiRecord = new AIController.TankData(AI.Team.Left, player, PlayerDataManager.GetRating(mode), false, null);
        if (player.IsAlive()) player.TriggerAtHealthFraction(ArenaPlayerDeathStep, 0f);
        MatchTargeting.aiController.InitPlayers(playerAiRecord, others);
    }

    /// <summary>The opponent's tank at its level is stronger than the player's (health and damage together).</summary>
    static bool EnemyStatsHigherThanPlayer(Challenge c)
    {
        var v = Variables.instance;
        var mine = PlayerDataManager.GetSelectedTank();
        var theirs = v.GetTank(c.tankId);
        if (mine == null || theirs == null) return false;
        var a = mine.GetProgression(PlayerDataManager.GetTankUpgradeLevel(mine), -1);
        var b = theirs.GetProgression(Math.Max(0, c.tankLevel), -1);
        return (long)b.health * b.damage > (long)a.health * a.damage;
    }

    /// <summary>The local player's tank reached health 0 in a versus match (runs once).</summary>
    void ArenaPlayerDeathStep()
    {
        if (arenaPlayerDeathHandled) return;
        arenaPlayerDeathHandled = true;
        if (playerAiRecord != null) ArenaPlayerDied(playerAiRecord);
        Screens?.Hud?.SetOtherThanBossShown(false);
        if (PlayerDataManager.IsSelectedEventMode(EventMode.Domination2v2) || PlayerDataManager.IsSelectedEventMode(EventMode.Touchdown)) return;
        if (arenaAlliesAliveCount > 0 && arenaAllies.Exists(a => a.IsAlive() && a.currentHealth > 0))
        {
            ArenaScreens?.ShowSurrenderButton();
            Delay(1f, () => FollowWithCamera(playerAiRecord != null ? MatchTargeting.aiController.GetClosestAlly(playerAiRecord) : null));
        }
        else if (arenaEnemiesAliveCount > 0)
            Delay(1f, () => FollowWithCamera(playerAiRecord != null ? MatchTargeting.aiController.GetEnemyLeader(playerAiRecord) : null));
    }

    void FollowWithCamera(AIController.TankData? record)
    {
        var v = record?.vehicle;
        if (!v.IsAlive()) return;
        cameraFollowTransform = v.cameraFollowTransform.IsAlive() ? v.cameraFollowTransform : v.Transform;
    }

    /// <summary>
    /// Samples the ground every 0.25 units from the front blocker towards the back blocker (the back blocker itself
    /// is not sampled), with the slopes between the samples, the interior peaks and valleys, and the points where
    /// the slope peaks or dips.
    /// </summary>
    public void InitAiSamplePoints()
    {
        aiSamplePointMaxima.Clear();
        MatchBosses.aiSamplePointMinima.Clear();
        aiSamplePointMaximaDerivatives.Clear();
        aiSamplePointMinimaDerivatives.Clear();
        if (!backBlockerContainer.IsAlive() || !frontBlockerContainer.IsAlive())
        {
            aiSamplePoints = [];
            aiSampleDerivatives = [];
            return;
        }
        var back = backBlockerContainer.Position.X;
        var front = frontBlockerContainer.Position.X;
        var n = AiSampleCount(back, front);
        var points = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var x = front + (back - front) * Math.Clamp(i / (float)n, 0f, 1f);
            points[i] = new Vector2(x, GetGroundHeight(x, true));
        }
        aiSamplePoints = points;
        aiSampleDerivatives = new float[Math.Max(0, n - 1)];
        for (var i = 0; i < n - 1; i++)
        {
            var dx = points[i + 1].X - points[i].X;
            aiSampleDerivatives[i] = dx != 0f ? (points[i + 1].Y - points[i].Y) / dx : 0f;
        }
        for (var i = 1; i <= n - 2; i++)
        {
            var y = points[i].Y;
            if (y > points[i - 1].Y && y > points[i + 1].Y) aiSamplePointMaxima.Add(points[i]);
            else if (y < points[i - 1].Y && y < points[i + 1].Y) MatchBosses.aiSamplePointMinima.Add(points[i]);
        }
        var d = aiSampleDerivatives;
        for (var j = 1; j <= n - 3; j++)
        {
            if (d[j] > d[j - 1] && d[j] > d[j + 1]) aiSamplePointMaximaDerivatives.Add(new Vector3(points[j], d[j]));
            else if (d[j] < d[j - 1] && d[j] < d[j + 1]) aiSamplePointMinimaDerivatives.Add(new Vector3(points[j], d[j]));
        }
    }

    /// <summary>Samples between the blockers: four per unit, rounded to the nearest whole number (halves to even).</summary>
    public static int AiSampleCount(float back, float front) => (int)Math.Round(MathF.Abs(back - front) * 4f, MidpointRounding.ToEven);
}
