using System.Collections;
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Ease = Quarmex.Engine.Tweening.Ease;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The seasonal egg a menu hides: its shadow slides under it as it rocks, and a tap takes it: the collectible popup
/// opens, the egg's coins are paid and the egg gives way to the collected mark.
/// </summary>
public sealed class EasterEggMenuBehaviour : Behaviour
{
    /// <summary>How far the shadow slides each way (reference units) when the egg leans <see cref="LeanAngle"/> degrees.</summary>
    public const float ShadowTravel = 7.5f;
    public const float LeanAngle = 30f;

    public Transform? egg;
    public Button? eggButton;
    public RectTransform? shadow;
    public GameObject? collectedContainer;

    protected override void Start()
    {
        StartRoutine(ShadowMoveRoutine());
        eggButton?.OnClick.AddListener(EggPressed);
    }

    IEnumerator ShadowMoveRoutine()
    {
        while (egg.IsAlive() && egg.GameObject.ActiveInHierarchy)
        {
            if (shadow.IsAlive())
            {
                var p = shadow.AnchoredPosition;
                shadow.AnchoredPosition = new Vector2(ShadowX(egg.LocalEulerAngles.Z), p.Y);
            }
            yield return null;
        }
    }

    /// <summary>The shadow's x under an egg turned by the angle (degrees, any turn): 0 upright, -7.5 at 30, 7.5 at -30.</summary>
    public static float ShadowX(float angle)
    {
        var a = angle % 360f;
        if (a < 0f) a += 360f;
        if (a > 180f) a -= 360f;
        return Utilities.Ease(ShadowTravel, -ShadowTravel, (a / LeanAngle + 1f) * 0.5f, Ease.InOutSine);
    }

    /// <summary>The egg is taken: the popup, its coins (saved, not uploaded), and the collected mark in its place.</summary>
    public void EggPressed()
    {
        MenuController.ShowMenu<SeasonalCollectiblePopup>(true);
        PlayerDataManager.AddCoins(Variables.instance.seasonalCollectibleCoinAmount, true, false);
        ShowCollected();
    }

    /// <summary>The egg and its shadow give way to the collected mark.</summary>
    public void ShowCollected()
    {
        if (egg.IsAlive()) egg.GameObject.SetActive(false);
        if (shadow.IsAlive()) shadow.GameObject.SetActive(false);
        if (collectedContainer.IsAlive()) collectedContainer.SetActive(true);
    }
}
