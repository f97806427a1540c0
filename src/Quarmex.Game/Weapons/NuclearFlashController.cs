/*
 * Shows a white image over the screen and animates its alpha from a single routine. Callers get
 * the shared controller from Ensure and call EnableNuclearFlash, which filters by owner and
 * restarts Fade. Awake registers the instance and builds the image if none was assigned; the image
 * stays inactive between flashes.
 */
using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The full-screen white flash of a nuclear explosion: it rises with a back ease, holds, and fades out. In a match only
/// the player's own missile flashes the screen. There is one flash; a second one removes itself.
/// </summary>
public sealed class NuclearFlashController : Behaviour
{
    public static NuclearFlashController? Instance { get; private set; }

    public Image? flashImage;
    public Canvas? canvas;
    public Routine? fadeRoutine;
    public float startAlpha = 0.2f, endAlpha = 1f, fadeInDuration = 0.15f, fadeOutDuration = 1.2f, waitDuration = 0.25f;

    /// <summary>Flashes shown so far (tests and the developer scene read it).</summary>
    public int FlashesShown { get; private set; }

    static NuclearFlashController()
    {
        EngineLoop.ResetHooks += () => Instance = null;
    }

    /// <summary>The flash, made on its own canvas the first time it is needed.</summary>
    public static NuclearFlashController Ensure()
    {
        if (Instance.IsAlive()) return Instance;
        var go = new GameObject("Nuclear Flash");
        // The canvas goes on before the controller, whose Awake looks it up.
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        return go.AddComponent<NuclearFlashController>();
    }

    protected override void Awake()
    {
        // A duplicate leaves before registering, and OnDestroy clears Instance only for the
        // registered controller, so removing a duplicate does not lose the real one.
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        canvas = GetComponent<Canvas>();
        if (flashImage == null)
        {
            var root = UI.On(GameObject);
            root.Rect.Stretch();
            flashImage = root.Image("Flash", Anchor.Stretch, 0, 0, 0, 0, new Color(1f, 1f, 1f, 0f)).Get<Image>();
        }
        flashImage.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void EnableNuclearFlash(Vehicle? owner)
    {
        IMatchSides? game = this.Match();
        // Outside a match there is no player to compare with, so any owner, even null, gets a
        // flash.
        if (game != null && (owner == null || owner != game.playerTankContainer)) return;
        if (canvas != null) canvas.SortingOrder = game != null ? 99 : 0;
        // Two fades running at once would both write the alpha, so the old one ends first.
        if (fadeRoutine != null) StopRoutine(fadeRoutine);
        FlashesShown++;
        fadeRoutine = StartRoutine(Fade());
    }

    public void DisableVignette()
    {
        // Hides the image without ending the fade; a running fade goes on changing the alpha
        // unseen, since only its start activates the image.
        if (flashImage != null) flashImage.GameObject.SetActive(false);
    }

    public void ForceStopVignette()
    {
        // Stopped first, otherwise the fade would overwrite the cleared alpha on its next frame.
        if (fadeRoutine != null) StopRoutine(fadeRoutine);
        fadeRoutine = null;
        SetAlpha(0f);
        DisableVignette();
    }

    void SetAlpha(float a)
    {
        if (flashImage != null) flashImage.Color = new Color(1f, 1f, 1f, a);
    }

    IEnumerator Fade()
    {
        SetAlpha(startAlpha);
        if (flashImage != null) flashImage.GameObject.SetActive(true);
        for (float t = 0f; t < fadeInDuration; t += Time.DeltaTime)
        {
            // A back ease dips below 0 before it rises, so the alpha first sinks a little under
            // startAlpha.
            SetAlpha(startAlpha + (endAlpha - startAlpha) * Easing.Evaluate(Ease.InBack, t / fadeInDuration, 1f));
            yield return null;
        }
        // The loop ends before its last share reaches 1: at 0.05 s a frame, 0.15 s gives roughly
        // 0, 1/3 and 2/3. This sets the full value, also when the duration is 0 and the loop is
        // skipped.
        SetAlpha(endAlpha);
        yield return new WaitForSeconds(waitDuration);
        for (float t = 0f; t < fadeOutDuration; t += Time.DeltaTime)
        {
            // The fade is fast at first: halfway, at 0.6 of 1.2 s, the ease is 0.75 and the alpha
            // is down to 0.25.
            SetAlpha(endAlpha * (1f - Easing.Evaluate(Ease.OutQuad, t / fadeOutDuration)));
            yield return null;
        }
        SetAlpha(0f);
        DisableVignette();
        fadeRoutine = null;
    }
}
