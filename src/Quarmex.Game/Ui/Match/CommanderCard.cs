using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// One card of a deck reel: a tank of the deck (its picture on its rarity's face, with its cost), a random tank of
/// the match, a booster, or the empty slot. After the reveal the card's holder flies onto its buy button.
/// </summary>
public sealed class CommanderCard : Behaviour
{
    public VectorPicture? tankImage;
    public BoosterGlyph? boosterImage;
    public Image? cardImage;
    public GameMenu? gameMenu;
    public Text? costText;
    public GameObject? costPill;

    /// <summary>Where the card's holder stood before it was sent to a button.</summary>
    public Vector2 defaultPosition;

    /// <summary>What the card shows: a tank (none: no tank) or a booster (None: no booster).</summary>
    public Tank? shownTank;
    public BoosterGameplayType shownBooster;

    public const float Width = 150f, Height = 200f;

    /// <summary>The face a card keeps for a booster (and the booster button's).</summary>
    public static readonly Color BoosterFace = UIStyle.PanelMid;

    /// <summary>The card's shapes under <paramref name="parent"/>.</summary>
    public static CommanderCard Build(UIBuilder parent, string name, GameMenu? menu)
    {
        var face = parent.Image(name, Anchor.Center, 0, 0, Width, Height, UIStyle.PanelMid, 18);
        var card = face.GameObject.AddComponent<CommanderCard>();
        card.gameMenu = menu;
        card.cardImage = StyleFace(face.Get<Image>(), BoosterFace);
        card.tankImage = face.Child("Tank", Anchor.Center, 0, 22, 128, 110).GameObject.AddComponent<VectorPicture>();
        card.boosterImage = face.Child("Booster", Anchor.Center, 0, 22, 100, 100).GameObject.AddComponent<BoosterGlyph>();
        card.boosterImage.GameObject.SetActive(false);
        card.costText = CostPill(face, out var pill);
        card.costPill = pill;
        return card;
    }

    /// <summary>A card face's look: a card-rounded panel in the face colour's gradient with a dark border and a drop shadow.</summary>
    public static Image StyleFace(Image face, Color color)
    {
        face.Color = Color.White;
        face.UseGradient = true;
        face.GradientTop = UIStyle.Lighter(color);
        face.GradientBottom = color;
        face.BorderThickness = 4f;
        face.BorderColor = UIStyle.Ink;
        face.ShadowOffset = new Vector2(0f, -5f);
        face.ShadowColor = UIStyle.Shadow;
        return face;
    }

    /// <summary>The price at the foot of a card: a silver coin and the amount on a dark pill.</summary>
    public static Text CostPill(UIBuilder card, out GameObject pill)
    {
        var at = card.Image("Cost", Anchor.Bottom, 0, 12, 112, 46, new Color(0.08f, 0.11f, 0.2f, 0.85f), 23);
        pill = at.GameObject;
        at.Child("Coin", Anchor.Left, 4, 0, 40, 40).GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.SilverCoin;
        return at.Text("Amount", "0", size: 34, align: TextAnchor.MiddleCenter, anchor: Anchor.Stretch, x: 20, width: -44, outline: 3f).Get<Text>();
    }

    /// <summary>A dark layer over a card: the dimming of an unusable button, or (radial, from the top) a cooldown's sweep.</summary>
    public static Image Shade(UIBuilder card, string name, bool sweep)
    {
        var shade = sweep
            ? card.Image(name, Anchor.Stretch, 8, 8, -16, -16, new Color(0f, 0f, 0f, 0.5f), 14).Get<Image>()
            : card.Image(name, Anchor.Stretch, 0, 0, 0, 0, new Color(0.04f, 0.05f, 0.1f, 0.6f), 18).Get<Image>();
        shade.RaycastTarget = false;
        if (!sweep) return shade;
        shade.FillMethod = FillMethod.Radial360;
        shade.FillOrigin = FillOrigin.Top;
        shade.FillAmount = 0f;
        return shade;
    }

    void SetFace(Color face)
    {
        if (cardImage == null) return;
        cardImage.Color = Color.White;
        cardImage.GradientTop = UIStyle.Lighter(face);
        cardImage.GradientBottom = face;
    }

    void ShowCost(int cost)
    {
        costText?.SetLiteral(cost.ToString(CultureInfo.InvariantCulture));
        if (costPill != null) costPill.SetActive(true);
    }

    void ShowTank(Tank? tank, Color face, int cost)
    {
        shownTank = tank;
        shownBooster = BoosterGameplayType.None;
        SetFace(face);
        if (boosterImage != null) boosterImage.GameObject.SetActive(false);
        if (tankImage != null)
        {
            tankImage.Color = Color.White;
            tankImage.GameObject.SetActive(tank != null);
            if (tank != null) TankPicture.Show(tankImage, tank);
        }
        ShowCost(cost);
    }

    /// <summary>The deck tank of slot <paramref name="index"/> on its rarity's face, with its cost.</summary>
    public void AssignCorrectCard(int index)
    {
        var tank = GameMenu.GetCardImage(index, out var face, out var cost);
        if (tank == null) AssignEmptyCard();
        else ShowTank(tank, face, cost);
    }

    /// <summary>A tank drawn from the match's available tanks (a decoy).</summary>
    public void AssignRandomCard()
    {
        var tank = GameMenu.GetCardImage(out var face, out var cost);
        ShowTank(tank, face, cost);
    }

    /// <summary>The empty slot's face; picture and cost hidden.</summary>
    public void AssignEmptyCard()
    {
        shownTank = null;
        shownBooster = BoosterGameplayType.None;
        if (cardImage != null)
        {
            cardImage.Color = Color.White;
            cardImage.GradientTop = GameMenu.emptyTankSlot;
            cardImage.GradientBottom = UIStyle.Darker(GameMenu.emptyTankSlot, 0.2f);
        }
        if (tankImage != null) tankImage.GameObject.SetActive(false);
        if (boosterImage != null) boosterImage.GameObject.SetActive(false);
        if (costPill != null) costPill.SetActive(false);
    }

    /// <summary>
    /// The player's booster (<paramref name="correctBooster"/>) or a decoy drawn from <see cref="DecoyBoosters"/>
    /// without the player's own; the face stays as it is.
    /// </summary>
    public void AssignBooster(bool correctBooster)
    {
        shownTank = null;
        shownBooster = GameMenu.GetBoosterImage(correctBooster, out var cost);
        if (tankImage != null) tankImage.GameObject.SetActive(false);
        if (boosterImage != null)
        {
            boosterImage.kind = shownBooster;
            boosterImage.Color = Color.White;
            boosterImage.GameObject.SetActive(true);
        }
        ShowCost(cost);
    }

    /// <summary>
    /// Flies the card's holder onto <paramref name="targetRect"/> in 0.5 s of game time, closing a growing share of
    /// the distance each frame.
    /// </summary>
    public IEnumerator OrientToRectTransform(RectTransform targetRect)
    {
        var holder = Transform.Parent?.GetRectTransform();
        if (holder == null) yield break;
        defaultPosition = holder.AnchoredPosition;
        const float duration = 0.5f;
        for (var clock = 0f; clock < duration;)
        {
            clock += Time.DeltaTime;
            if (!targetRect.IsAlive() || !holder.IsAlive()) yield break;
            // Screen pixels run downward: the target point lies a hair below the target.
            var target = targetRect.ScreenPosition + new Vector2(0f, 0.01f);
            holder.ScreenPosition = Vector2.Lerp(holder.ScreenPosition, target, Mathf.Clamp01(clock / duration));
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
