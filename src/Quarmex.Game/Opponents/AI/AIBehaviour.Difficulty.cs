using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tanks;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Opponents.AI;

// The difficulty profile of a computer tank: chosen by rating in the arena, by wins in events, the hardest in
// Commander; within a bracket drawn from a weighted pool.
public sealed partial class AIBehaviour
{
    /// <summary>Where the wins of the running event are read; the start-up points it at the event screen, which holds the run.</summary>
    public static Func<int>? EventWinsSource;

    /// <summary>The wins of the running event (0 while no source is set).</summary>
    public static int CurrentEventWins => EventWinsSource?.Invoke() ?? 0;

    static AISettings? Settings => AIController.instance?.settings;

    /// <summary>Picks the tank's difficulty by the match's kind.</summary>
    void ChooseDifficulty()
    {
        var mode = MatchContext.Mode;
        if (mode.RatedOpponents)
        {
            if (mode.FirstRatedMatchIsTutorial && self.rating == 0 && !PlayerDataManager.BeenInAppBefore) SetAIDifficultyLevel(Difficulty.Tutorial);
            else ChooseAIDifficultyForArena();
        }
        else if (mode.TanksSentFromBases) SetAIDifficultyLevel(Difficulty.Best);
        else SelectDifficultyBasedOnWins(CurrentEventWins);
    }

    /// <summary>
    /// The bracket of a value among ascending lower bounds: the bound it equals, else the one below it; the first
    /// bracket for a negative value or one below the first bound, the last beyond the last bound.
    /// </summary>
    public static int Bracket(IReadOnlyList<int> bounds, int value)
    {
        for (var i = 0; i < bounds.Count; i++)
        {
            if (value < 0 || value == bounds[i]) return i;
            // Below the first bound (data that does not start at 0) counts as the first bracket.
            if (value < bounds[i]) return Math.Max(i - 1, 0);
        }
        return bounds.Count - 1;
    }

    /// <summary>The rating bracket's difficulty, drawn from the arena pools.</summary>
    public void ChooseAIDifficultyForArena()
    {
        var s = Settings;
        if (s == null || s.NewAIRatings.Length == 0)
        {
            SetAIDifficultyLevel(Difficulty.Average);
            return;
        }
        var bracket = Bracket(s.NewAIRatings, self.rating);
        SelectAIFromPool(BracketDifficulty(s, bracket), s.pool);
    }

    /// <summary>The event win bracket's difficulty, drawn from the event pools.</summary>
    public void SelectDifficultyBasedOnWins(int wins)
    {
        var s = Settings;
        if (s == null)
        {
            SetAIDifficultyLevel(Difficulty.Average);
            return;
        }
        var bracket = s.NewAIRatings.Length - 1;
        if (s.eventAIRules.Length > 0)
        {
            var bounds = new int[s.eventAIRules.Length];
            for (var i = 0; i < bounds.Length; i++) bounds[i] = s.eventAIRules[i].wins;
            bracket = Bracket(bounds, wins);
        }
        SelectAIFromPool(BracketDifficulty(s, bracket), s.eventPool);
    }

    static Difficulty BracketDifficulty(AISettings s, int bracket) =>
        s.difficulties.Length == 0 ? Difficulty.Average : s.difficulties[Math.Clamp(bracket, 0, s.difficulties.Length - 1)];

    /// <summary>The pool serving the difficulty (else the first pool) decides.</summary>
    public void SelectAIFromPool(Difficulty dif, NewAIPool[] pool)
    {
        if (pool.Length == 0)
        {
            SetAIDifficultyLevel(dif);
            return;
        }
        var chosen = pool[0];
        foreach (var p in pool)
            if (p.difficulty == dif)
            {
                chosen = p;
                break;
            }
        SetAIDifficultyLevel(ChooseDifficultyFromPoolBasedOnWeighting(chosen));
    }

    /// <summary>A weighted draw from the pool; the pool's own difficulty when no entry is hit (all weights 0).</summary>
    public static Difficulty ChooseDifficultyFromPoolBasedOnWeighting(NewAIPool pool)
    {
        var total = 0f;
        foreach (var w in pool.difficultyWeighting) total += w;
        var x = Rand.Range(0f, total);
        var n = Math.Min(pool.difficultyPool.Length, pool.difficultyWeighting.Length);
        for (var j = 0; j < n; j++)
        {
            var w = pool.difficultyWeighting[j];
            // An entry of weight 0 is never drawn, even by a draw of exactly 0.
            if (w <= 0f) continue;
            x -= w;
            if (x <= 0f) return pool.difficultyPool[j];
        }
        return pool.difficulty;
    }

    /// <summary>Takes the difficulty's profile (Average's, with a warning, when it has none) and its weapon settings.</summary>
    public void SetAIDifficultyLevel(Difficulty dif)
    {
        var s = Settings;
        profile = s?.GetDifficultySettings(dif);
        if (profile == null && s != null)
        {
            Log.Warning($"AI settings: no profile for the difficulty {dif}; the tank uses the {Difficulty.Average} profile.");
            profile = s.GetDifficultySettings(Difficulty.Average);
        }
        if (profile != null) UseBoosterTime = profile.useBoosterTime.Random();
        CurrentDifficulty = dif;
        if (dif == Difficulty.Tutorial)
        {
            IMatchSides? game = Match;
            if (game != null) game.useDisconnectTimer = false;
            canUseBoosters = false;
        }
        var type = WeaponType;
        if (type != null) ApplyTankSettings(type.Value);
    }

    /// <summary>Copies the profile's settings for the weapon kind (the last matching entry wins).</summary>
    public void ApplyTankSettings(BulletType bulletType)
    {
        if (profile != null)
            foreach (var entry in profile.tanks)
            {
                if (entry.bulletType != bulletType) continue;
                var t = entry.settings;
                criticalDistance = t.criticalDistance;
                lowestEnemyDistance = t.lowestEnemyDistance;
                closeMovementAmount = t.closeMovementAmount;
                moveWhileTargetFound = t.moveWhileTargetFound;
                useCannonPrediction = t.useCannonPrediction;
                if (t.poiDelay != -1f) poiDelay = t.poiDelay;
                if (t.poiResetTime != -1f) poiResetTime = t.poiResetTime;
                favouredDirection = AIController.SentFromBases || t.favouredDirection == -1 ? Forward : Backward;
                delay = 0f;
                waitTime = t.waitTime;
            }
        if (WeaponKinds.Of(bulletType).Special == AiSpecial.Bumper && self.vehicle is Automobile { duneBumperBehaviour.duneBumperInRangeDetectionGO: { } detector })
            detector.SetActive(true);
        unfavouredDirection = favouredDirection == AI.Direction.Left ? AI.Direction.Right : AI.Direction.Left;
    }
}
