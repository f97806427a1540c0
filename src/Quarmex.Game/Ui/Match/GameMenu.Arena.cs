/*
 * Builds, fills and animates the HUD of versus matches. BuildArenaCards makes the cards and the
 * hidden flags once, and SetUpArenaCards then picks the 1v1 or 2v2 set and records the filled
 * cards in activeHUDs. OnArenaIntro drives the camera and calls ArenaIntroductionRoutine for the
 * opponents and then the allies; that routine wraps AnimateTextRoutine, which starts one slide in
 * and one slide out per name label. The animations run on unscaled time, so they keep moving when
 * the game's time scale is zero.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Ui.Match;

// The versus HUD: the player cards, the clock and the sudden-death banner, and the arena intro's camera tour with
// the names rolling in.
public sealed partial class GameMenu
{
    /// <summary>The cards of 1v1 (player, opponent) and of 2v2 (player, ally, two opponents).</summary>
    public readonly List<ArenaPlayerHUD> arenaPlayerHUDs = new(), arenaMultiplayerHUDs = new();

    /// <summary>The cards of the running match, in card order.</summary>
    public List<ArenaPlayerHUD> activeHUDs = new();

    /// <summary>The flags beside the intro's name labels (ally side, opponent side).</summary>
    public readonly List<Image> arenaAllyFlags = new(), arenaOpponentFlags = new();

    /// <summary>
    /// Card order is a contract: SetUpArenaCards pairs card i with entry i of the match's list, so
    /// the player comes first and opponents last. The lists are only appended to, so a second call
    /// would double them. Flags are made one per name label and share its index.
    /// </summary>
    void BuildArenaCards(UIBuilder arena)
    {
        arenaPlayerHUDs.Add(ArenaPlayerHUD.Build(arena, "PlayerCard", Anchor.TopLeft, 300, -140, 520, 84, false, UIStyle.Info));
        arenaPlayerHUDs.Add(ArenaPlayerHUD.Build(arena, "OpponentCard", Anchor.TopRight, -300, -140, 520, 84, true, UIStyle.Danger));
        var multi = UI.On(arenaMultiplayerContainer!);
        arenaMultiplayerHUDs.Add(ArenaPlayerHUD.Build(multi, "PlayerCard", Anchor.TopLeft, 250, -130, 420, 70, false, UIStyle.Info));
        arenaMultiplayerHUDs.Add(ArenaPlayerHUD.Build(multi, "AllyCard", Anchor.TopLeft, 250, -210, 420, 70, false, UIStyle.Info));
        arenaMultiplayerHUDs.Add(ArenaPlayerHUD.Build(multi, "OpponentCard1", Anchor.TopRight, -250, -130, 420, 70, true, UIStyle.Danger));
        arenaMultiplayerHUDs.Add(ArenaPlayerHUD.Build(multi, "OpponentCard2", Anchor.TopRight, -250, -210, 420, 70, true, UIStyle.Danger));
        for (var i = 0; i < arenaAllyNames.Count; i++) arenaAllyFlags.Add(IntroFlag(arenaAllyNames[i], false));
        for (var i = 0; i < arenaOpponentNames.Count; i++) arenaOpponentFlags.Add(IntroFlag(arenaOpponentNames[i], true));
    }

    /// <summary>
    /// The flag is a child of its label, so it slides along with the name without being animated
    /// itself. It starts hidden, and ArenaIntroductionRoutine switches it on.
    /// </summary>
    static Image IntroFlag(Text label, bool right)
    {
        var f = UI.On(label.GameObject).Image("Flag", right ? Anchor.Right : Anchor.Left, right ? 84 : -84, 0, 72, 50, Color.White, 5).Get<Image>();
        f.BorderThickness = 2f;
        f.BorderColor = UIStyle.Ink;
        UI.On(f.GameObject).Text("Code", "", size: 30, outline: 2f);
        f.GameObject.SetActive(false);
        return f;
    }

    /// <summary>Fills the match's cards (card 0 the player); players beyond the cards are skipped, unused cards hidden.</summary>
    public void SetUpArenaCards(IReadOnlyList<ArenaCard> cards, bool team)
    {
        // Both sets are hidden first, so cards of the other layout or of an earlier match don't
        // stay on screen. With team set and three entries, cards 0 to 2 are filled and the fourth
        // stays hidden.
        foreach (var c in arenaPlayerHUDs) c.GameObject.SetActive(false);
        foreach (var c in arenaMultiplayerHUDs) c.GameObject.SetActive(false);
        SetActive(arenaMultiplayerContainer, team);
        var list = team ? arenaMultiplayerHUDs : arenaPlayerHUDs;
        // A new list is made instead of clearing the old one, so code still holding the previous
        // list doesn't see it change.
        activeHUDs = new List<ArenaPlayerHUD>();
        for (var i = 0; i < list.Count && i < cards.Count; i++)
        {
            list[i].Fill(cards[i], team);
            activeHUDs.Add(list[i]);
        }
        if (arenaPlayerHealthbars.Count > 1) SetActive(arenaPlayerHealthbars[1].GameObject, !team);
        foreach (var h in activeHUDs) h.HideAbility();
    }

    public void ShowArenaClock(string text, Color color)
    {
        if (arenaTimeText == null) return;
        arenaTimeText.GameObject.SetActive(true);
        arenaTimeText.SetLiteral(text);
        arenaTimeText.Color = color;
    }

    /// <summary>The banner at ten times its size settles in 0.7 s, then shrinks away in 0.7 s (real time).</summary>
    public IEnumerator SuddenDeathBanner()
    {
        var banner = suddenDeathText;
        if (banner == null) yield break;
        // The resting scale is read on entry and is the end point of the first phase and the start
        // of the second, so the banner must be at its normal size when this starts.
        var orig = banner.Transform.LocalScale;
        // A banner that already has text keeps it; the term is only set on an empty one.
        if (string.IsNullOrEmpty(banner.Value)) banner.Term = "SuddenDeath";
        banner.GameObject.SetActive(true);
        const float animTime = 0.7f;
        var start = orig * 10f;
        for (var t = 0f; t < animTime; t += Time.UnscaledDeltaTime)
        {
            banner.Transform.LocalScale = Vector3.Lerp(start, orig, Mathf.Clamp01(Easing.Evaluate(Ease.OutExpo, t / animTime)));
            yield return null;
        }
        for (var t = 0f; t < animTime; t += Time.UnscaledDeltaTime)
        {
            banner.Transform.LocalScale = Vector3.Lerp(orig, Vector3.Zero, Mathf.Clamp01(Easing.Evaluate(Ease.InExpo, t / animTime)));
            yield return null;
        }
        // The second phase has shrunk the banner to almost nothing, so its scale is put back for
        // the next run to read.
        banner.Transform.LocalScale = orig;
        banner.GameObject.SetActive(false);
    }

    public void ShowArenaSurrender() => SetActive(arenaSurrenderButton?.GameObject, true);

    // ---- the intro ----

    /// <summary>
    /// The camera tours to the opponents' side, where their names roll in with flags and the marks of stronger
    /// opponents, back over the player's side while the allies' names roll in, and zooms out to play (real time).
    /// </summary>
    public IEnumerator OnArenaIntro(TankGame game)
    {
        abilitiesRandomizer?.DisableTimerText();
        // The block on pausing set here is still on when this routine ends.
        pauseBlocked = true;
        SetActive(coinsContainer, false);
        SetActive(otherThanBossContainer, false);
        // The arena container is active but fully transparent during the tour; its alpha returns
        // to 1 only in the last step, once the allies' names are done.
        var group = arenaContainer != null ? arenaContainer.GetComponent<CanvasGroup>() ?? arenaContainer.AddComponent<CanvasGroup>() : null;
        if (arenaContainer != null) arenaContainer.SetActive(true);
        if (group != null) group.Alpha = 0f;
        var main = game.ingameCameras.Count > 0 ? game.ingameCameras[0] : null;
        // The size is read before the cameras are narrowed to 0.9 of it, because Settle eases back
        // to it. With 5, the tour starts at 4.5 and returns towards 5 before the final zoom.
        var cameraSize = main.IsAlive() ? main.OrthographicSize : 5f;
        const float time = 0.5f;
        float vel1 = 0f, vel2 = 0f, xVel = 0f, yVel = 0f;
        var rig = game.cameraContainer;
        var firstEnemy = game.arenaEnemies.Count > 0 ? game.arenaEnemies[0] : null;
        if (firstEnemy.IsAlive()) game.cameraFollowTransform = firstEnemy.Transform;
        yield return null;

        if (rig.IsAlive() && firstEnemy.IsAlive())
        {
            var p = firstEnemy.Transform.Position;
            // The rig jumps straight to a spot 3 units left of the first opponent and keeps its
            // own Z, so the tour opens there instead of travelling.
            rig.Position = new Vector3(p.X - 3f, p.Y, rig.Position.Z);
        }
        if (game.backgroundCamera.IsAlive()) game.backgroundCamera.OrthographicSize = 0.9f * cameraSize;
        if (main.IsAlive()) main.OrthographicSize = 0.9f * cameraSize;
        for (var i = 0; i < 3; i++) yield return null;

        // A duel shows one name per side and other modes two; further cards of a side are dropped.
        var duel = PlayerDataManager.selectedGameMode == GameMode.Arena || PlayerDataManager.IsSelectedEventMode(EventMode.Challenge1v1);
        var cards = game.VersusRules.arenaCards;
        var allyNames = new List<string>();
        var allyCountries = new List<string>();
        var opponentNames = new List<string>();
        var opponentCountries = new List<string>();
        var opponentSkilled = new List<bool>();
        for (var i = 0; i < cards.Count; i++)
        {
            var c = cards[i];
            var name = ProfanityFilter.Filter(c.name, 42);
            if (c.team == AI.Team.Left && allyNames.Count < (duel ? 1 : 2))
            {
                allyNames.Add(name);
                allyCountries.Add(c.countryCode);
                // The name was just added, so its label index is the new count minus one: the
                // second ally gives count 2 and label 1. The bound check covers a side with fewer
                // labels than names.
                if (c.isVip && allyNames.Count - 1 < arenaAllyNames.Count) MenuController.AnimateVipGradient(arenaAllyNames[allyNames.Count - 1], this);
            }
            else if (c.team == AI.Team.Right && opponentNames.Count < (duel ? 1 : 2))
            {
                opponentNames.Add(name);
                opponentCountries.Add(c.countryCode);
                opponentSkilled.Add(c.skilled);
                if (c.isVip && opponentNames.Count - 1 < arenaOpponentNames.Count) MenuController.AnimateVipGradient(arenaOpponentNames[opponentNames.Count - 1], this);
            }
        }
        // Yielding here holds the camera at the opponents until their names have left; only then
        // does the follow target change to the player.
        yield return ArenaIntroductionRoutine(opponentNames, opponentCountries, arenaOpponentNames, arenaOpponentFlags, opponentSkilled, 0.6f);

        if (PlayerDataManager.selectedGameMode == GameMode.Event)
            foreach (var h in arenaPlayerHUDs) SetActive(h.ratingText?.GameObject, false);
        var player = game.playerTankContainer;
        if (player.IsAlive()) game.cameraFollowTransform = player.cameraFollowTransform.IsAlive() ? player.cameraFollowTransform : player.Transform;

        // Moves the camera by one frame towards its resting size and the follow target plus the
        // offset. The four velocities live outside because SmoothDamp carries speed from call to
        // call, and each damped value needs its own. Without a rig or target the sizes still
        // settle.
        void Settle(float dx, float dy)
        {
            var dt = Time.UnscaledDeltaTime;
            if (game.backgroundCamera.IsAlive()) game.backgroundCamera.OrthographicSize = Mathf.SmoothDamp(game.backgroundCamera.OrthographicSize, cameraSize, ref vel1, time, Mathf.Infinity, dt);
            if (main.IsAlive()) main.OrthographicSize = Mathf.SmoothDamp(main.OrthographicSize, cameraSize, ref vel2, time, Mathf.Infinity, dt);
            var follow = game.cameraFollowTransform;
            if (!rig.IsAlive() || !follow.IsAlive()) return;
            var r = rig.Position;
            var f = follow.Position;
            rig.Position = new Vector3(Mathf.SmoothDamp(r.X, f.X + dx, ref xVel, time, Mathf.Infinity, dt), Mathf.SmoothDamp(r.Y, f.Y + dy, ref yVel, time, Mathf.Infinity, dt), r.Z);
        }

        for (var t = 0f; t < 0.5f; t += Time.UnscaledDeltaTime)
        {
            Settle(0f, 2f);
            yield return null;
        }
        // Started on its own rather than yielded, so the camera keeps moving while the names roll.
        // The empty list leaves the stronger-opponent marks untouched.
        var allyRoll = StartRoutine(ArenaIntroductionRoutine(allyNames, allyCountries, arenaAllyNames, arenaAllyFlags, new List<bool>(), 0.6f));
        for (var t = 0f; t < 1f; t += Time.UnscaledDeltaTime)
        {
            Settle(3f, 2f);
            yield return null;
        }
        yield return new WaitForSecondsRealtime(0.6f);
        var cam = game.igCamera.IsAlive() ? game.igCamera : main;
        var currentSize = cam.IsAlive() ? cam.OrthographicSize : cameraSize;
        // A maximum size of zero or less counts as not set, and the zoom then ends at the size the
        // tour began with.
        var targetSize = game.cameraMaximumSize > 0f ? game.cameraMaximumSize : cameraSize;
        for (var t = 0f; t < 2f; t += Time.UnscaledDeltaTime)
        {
            // All in-game cameras get the same size. From 5 to 8, halfway through the two seconds
            // the OutQuart curve stands at 0.9375, giving about 7.8, so most of the zoom happens
            // early.
            var size = currentSize + Mathf.Clamp01(Easing.Evaluate(Ease.OutQuart, t / 2f)) * (targetSize - currentSize);
            foreach (var c in game.ingameCameras) if (c.IsAlive()) c.OrthographicSize = size;
            yield return null;
        }
        // Two names need about 2.8 s and the steps since their start take about 3.6 s, so this
        // wait normally ends at once; it keeps the HUD from returning over names still rolling.
        if (allyRoll != null) yield return allyRoll;
        SetActive(otherThanBossContainer, true);
        if (group != null) group.Alpha = 1f;
    }

    /// <summary>Flags and marks on, the names roll in and out, flags and marks off.</summary>
    public IEnumerator ArenaIntroductionRoutine(List<string> names, List<string> countryCodes, List<Text> uiTexts, List<Image> images, List<bool> skilledOpponent, float duration)
    {
        // Only what this call switched on is remembered and switched off again, so the cleanup
        // leaves other flags and marks alone.
        var shown = new List<Image>();
        for (var i = 0; i < countryCodes.Count && i < images.Count; i++)
        {
            var code = string.IsNullOrEmpty(countryCodes[i]) ? "AA" : countryCodes[i];
            MenuController.SetCountryFlag(code, images[i]);
            images[i].GameObject.SetActive(true);
            shown.Add(images[i]);
        }
        var labels = new List<GameObject>();
        for (var i = 0; i < skilledOpponent.Count && i < arenaSkilledOpponentLabels.Count; i++)
        {
            arenaSkilledOpponentLabels[i].SetActive(skilledOpponent[i]);
            labels.Add(arenaSkilledOpponentLabels[i]);
        }
        yield return AnimateTextRoutine(names, uiTexts, duration);
        foreach (var image in shown)
        {
            image.Sprite = null;
            image.GameObject.SetActive(false);
        }
        foreach (var l in labels) l.SetActive(false);
    }

    /// <summary>Each label rolls in from the right (0.4 s apart), stays, and rolls out to the left; names beyond the labels are skipped.</summary>
    public IEnumerator AnimateTextRoutine(List<string> names, List<Text> uiTexts, float duration)
    {
        // The waits are matched to the 1 s slides: 0.4 s after the last start plus a duration of
        // 0.6 s lets the last label arrive before the roll-out begins. A shorter duration would
        // have both slides moving one label at once. Two names take 0.8 + 0.6 + 0.8 + 0.6 = 2.8 s.
        var n = Math.Min(names.Count, uiTexts.Count);
        var homes = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            // The home position must be read before AnimateTextIn starts, since that moves the
            // label off to the right.
            homes[i] = uiTexts[i].RectTransform.AnchoredPosition;
            uiTexts[i].SetLiteral(names[i]);
            uiTexts[i].Enabled = true;
            StartRoutine(AnimateTextIn(uiTexts[i]));
            yield return new WaitForSecondsRealtime(0.4f);
        }
        yield return new WaitForSecondsRealtime(duration);
        for (var i = 0; i < n; i++)
        {
            StartRoutine(AnimateTextOut(uiTexts[i]));
            yield return new WaitForSecondsRealtime(0.4f);
        }
        yield return new WaitForSecondsRealtime(0.6f);
        for (var i = 0; i < n; i++) uiTexts[i].RectTransform.AnchoredPosition = homes[i];
    }

    /// <summary>Rolls one banner text in and out on the HUD (0.6 s).</summary>
    public Routine AnimateTextScroll(string text, Text textComponent) => StartRoutine(AnimateTextRoutine([text], [textComponent], 0.6f));

    /// <summary>How far a name slides: one screen width in canvas units.</summary>
    const float ScreenSlide = 1920f;

    /// <summary>
    /// The label's position on entry is taken as its resting place, so it must be at home when this
    /// starts. It jumps 1920 units right, is half way back (960) at 0.5 s and arrives after 1 s.
    /// </summary>
    public IEnumerator AnimateTextIn(Text text)
    {
        var p = text.RectTransform.AnchoredPosition;
        var s = p + new Vector2(ScreenSlide, 0f);
        text.RectTransform.AnchoredPosition = s;
        text.GameObject.SetActive(true);
        for (var t = 0f; t < 1f; t += Time.UnscaledDeltaTime)
        {
            text.RectTransform.AnchoredPosition = s + (p - s) * Mathf.Clamp01(Easing.Evaluate(Ease.InOutCirc, t));
            yield return null;
        }
    }

    public IEnumerator AnimateTextOut(Text text)
    {
        var p = text.RectTransform.AnchoredPosition;
        var e = p - new Vector2(ScreenSlide, 0f);
        for (var t = 0f; t < 1f; t += Time.UnscaledDeltaTime)
        {
            text.RectTransform.AnchoredPosition = p + (e - p) * Mathf.Clamp01(Easing.Evaluate(Ease.InExpo, t));
            yield return null;
        }
        // The label is hidden before it goes back to its starting position, so the jump from the
        // left edge isn't seen and the next roll-in finds it in place.
        text.GameObject.SetActive(false);
        text.RectTransform.AnchoredPosition = p;
    }
}
