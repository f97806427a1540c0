using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The round chest button of a star meter: the bar fills towards the chest (blue, green once full), the counter
/// shows the points with the points needed as its cap, and a full meter makes the chest openable: its background
/// lights up, a sheen sweeps over it and the button shakes, each again after a pause, until it is opened.
/// </summary>
public sealed class ProgressChestButton : Behaviour
{
    /// <summary>Seconds of game time a fill takes to reach its new value.</summary>
    public const float FillTime = 0.2f;

    /// <summary>Seconds of game time one sheen sweep takes, and how far it travels.</summary>
    public const float SheenTime = 0.6f;
    public static readonly Vector2 SheenTravel = new(400f, 0f);

    public float sheenAnimationInterval = 5f;
    public float shakeAnimationTime = 1f;
    public float shakeAnimationInterval = 5f;
    public bool openable;
    public ChestProgressionType type = ChestProgressionType.Combined;

    /// <summary>The chest button; it is the object that shakes.</summary>
    public Button? button;

    /// <summary>The bar; its fill is kept within 0 to 1.</summary>
    public Image? progressImage;
    public CountText? progressText;
    public GameObject? openableSheen;

    /// <summary>Shown while the bar is exactly full.</summary>
    public GameObject? openableIcon;

    /// <summary>The number of whole chests ready.</summary>
    public Text? openableText;
    public Image? circleBG;

    /// <summary>The background of the circle while the chest can be opened, and while it cannot.</summary>
    public Color openableBG = Color.ParseHex("#ffd23f");
    public Color unopenableBG = Color.ParseHex("#33456e");

    public Vector2 sheenOriginalPosition = new(-200f, 25f);
    public Routine? chestProgressionCoroutine;

    Routine? sheenRoutine, shakeRoutine;

    /// <summary>Completed shakes and sheen sweeps (the scene and tests look at them).</summary>
    public int Shakes { get; private set; }
    public int Sweeps { get; private set; }

    public float Fill => progressImage != null ? progressImage.FillAmount : 0f;

    protected override void OnEnable()
    {
        if (openableSheen.IsAlive() && openableSheen.GetRectTransform() is { } sheen) sheen.AnchoredPosition = sheenOriginalPosition;
        StartLoops();
    }

    protected override void OnDisable()
    {
        StopRoutine(chestProgressionCoroutine);
        chestProgressionCoroutine = null;
        sheenRoutine = shakeRoutine = null;
        if (button.IsAlive()) button.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Moves the bar to the fill over <see cref="FillTime"/> while the button is in the scene; an earlier move goes on.</summary>
    public void SetProgress(float fill)
    {
        if (!IsActiveAndEnabled) return;
        chestProgressionCoroutine = StartRoutine(FillRoutine(Fill, fill));
    }

    /// <summary>Sets the bar at once (kept within 0 to 1), with its colour.</summary>
    public void SetFillInstantly(float fill)
    {
        if (progressImage == null) return;
        progressImage.FillAmount = Mathf.Clamp01(fill);
        progressImage.Color = BarColor(fill);
    }

    IEnumerator FillRoutine(float start, float end)
    {
        var elapsed = 0f;
        while (elapsed < FillTime)
        {
            yield return WaitForEndOfFrame.Instance;
            elapsed += Time.DeltaTime;
            if (progressImage == null) continue;
            progressImage.Color = BarColor(progressImage.FillAmount);
            progressImage.FillAmount = Mathf.Clamp01(start + Mathf.Clamp01(elapsed / FillTime) * (end - start));
        }
        SetFillInstantly(end);
        SetOpenable(end >= 1f);
        chestProgressionCoroutine = null;
    }

    /// <summary>Blue while the fill is below full, green from full on.</summary>
    public static Color BarColor(float fill)
    {
        var colours = MenuVariables.instance;
        return fill < 1f ? colours.barFillBlueColor : colours.barFillGreenColor;
    }

    /// <summary>Colours and texts of the openable look; becoming openable starts the sheen and the shake.</summary>
    public void SetOpenable(bool value)
    {
        var full = Fill >= 1f;
        if (openableIcon.IsAlive()) openableIcon.SetActive(full);
        if (progressImage != null) progressImage.Color = BarColor(Fill);
        openableText?.SetLiteral(ChestsReady().ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (circleBG != null) circleBG.Color = value && full ? openableBG : unopenableBG;
        if (value == openable) return;
        openable = value;
        if (value && IsActiveAndEnabled) StartLoops();
    }

    /// <summary>Whole chests the stored points cover; a meter needing no points counts one.</summary>
    public int ChestsReady()
    {
        var needed = Variables.instance.GetChestPointsNeeded(type);
        return CurrencyChestModule.WholeChests(PlayerDataManager.GetChestProgress(type), needed);
    }

    void StartLoops()
    {
        if (!openable) return;
        if (sheenRoutine is not { IsDone: false }) sheenRoutine = StartRoutine(SheenRoutine());
        if (shakeRoutine is not { IsDone: false }) shakeRoutine = StartRoutine(ShakeRoutine());
    }

    IEnumerator SheenRoutine()
    {
        var sheen = openableSheen.IsAlive() ? openableSheen.GetRectTransform() : null;
        while (openable)
        {
            var t = 0f;
            while (t < SheenTime)
            {
                if (sheen != null) sheen.AnchoredPosition = sheenOriginalPosition + SheenTravel * (t / SheenTime);
                yield return null;
                t += Time.DeltaTime;
            }
            if (sheen != null) sheen.AnchoredPosition = sheenOriginalPosition;
            Sweeps++;
            for (var wait = 0f; wait < sheenAnimationInterval; wait += Time.DeltaTime) yield return null;
        }
        sheenRoutine = null;
    }

    IEnumerator ShakeRoutine()
    {
        var target = button.IsAlive() ? button.Transform : Transform;
        while (openable)
        {
            for (var t = 0f; t < shakeAnimationTime; t += Time.DeltaTime)
            {
                target.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ShakeAngle(t) * MathF.PI / 180f);
                yield return null;
            }
            target.LocalRotation = Quaternion.Identity;
            Shakes++;
            for (var wait = 0f; wait < shakeAnimationInterval; wait += Time.DeltaTime) yield return null;
        }
        shakeRoutine = null;
    }

    /// <summary>The shake's turn in degrees t seconds into a shake: a triangle wave between -7 and 3.5 degrees.</summary>
    public static float ShakeAngle(float t) => 35f * (Mathf.PingPong(t / 0.2f, 0.3f) - 0.2f);
}
