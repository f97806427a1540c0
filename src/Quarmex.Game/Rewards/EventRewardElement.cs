using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Rewards;

/// <summary>A picture of the reward track for one rarity of a reward type.</summary>
public sealed class RewardImage
{
    public Rarity rarity;
    public GameObject? image;
}

/// <summary>
/// One reward of an event track slot: the picture of its type and rarity (a coin or gem pile, a chest), its
/// amount ("X3" under a chest stack, none under a single chest), the claimed tick and, on the VIP row, the lock.
/// </summary>
public sealed class EventRewardElement : Behaviour
{
    public const float Width = 150f, Height = 150f;

    public GameObject? bgDefault, bgPrime;
    public RewardImage[] coins = [], gems = [], chests = [];
    public Text? textComponent;
    public GameObject? claimedMarker;
    /// <summary>The lock overlay of a VIP reward; absent on the normal row.</summary>
    public GameObject? lockedContainer;

    /// <summary>The last claimed state given.</summary>
    public bool isClaimed;
    /// <summary>The claimed state of the first <see cref="SetClaimed"/> call; the event menu compares it with <see cref="isClaimed"/>.</summary>
    public bool wasClaimedAtStart;
    public bool checkedIfWasClaimedAtStart;

    /// <summary>The reward last set; none before the first <see cref="SetReward"/>.</summary>
    public EventProgressReward? Reward { get; private set; }

    /// <summary>Fills a reward as the track draws it; a reward it cannot draw stays empty (logged once).</summary>
    public void SetReward(EventProgressReward reward, bool useBg)
    {
        Reward = reward;
        if (useBg)
        {
            SetActive(bgPrime, reward.winsRequired == EventRewardTrack.PrimeSlot);
            SetActive(bgDefault, reward.winsRequired != EventRewardTrack.PrimeSlot);
        }
        SetActive(textComponent?.GameObject, false);
        // The element is reused as the track is refilled: an earlier reward's picture must not stay behind.
        HideAll(coins);
        HideAll(gems);
        HideAll(chests);
        var type = (RewardType)reward.type;
        var picture = GetRewardImage(type, (Rarity)reward.rarity);
        if (picture?.image == null)
        {
            EventRewardTrack.WarnOnce($"{type}/{(Rarity)reward.rarity}", $"Event reward {type} of rarity {(Rarity)reward.rarity} has no picture on the track; drawn empty");
            return;
        }
        picture.image.SetActive(true);
        if (textComponent == null) return;
        var amount = reward.amount.ToString(CultureInfo.InvariantCulture);
        if (type == RewardType.Chest)
        {
            if (reward.amount > 1) Show(textComponent, "X" + amount);
        }
        else Show(textComponent, amount);
        textComponent.RefreshFacing();
    }

    static void Show(Text text, string value)
    {
        text.SetLiteral(value);
        text.GameObject.SetActive(true);
    }

    static void HideAll(RewardImage[] pictures)
    {
        foreach (var p in pictures) SetActive(p.image, false);
    }

    /// <summary>The picture of a type and rarity: the first of the type's pictures with that rarity; none for another type or rarity.</summary>
    public RewardImage? GetRewardImage(RewardType type, Rarity rarity)
    {
        var pictures = type switch
        {
            RewardType.Chest => chests,
            RewardType.Gem => gems,
            RewardType.Coin => coins,
            _ => [],
        };
        foreach (var p in pictures)
            if (p.rarity == rarity) return p;
        return null;
    }

    public void SetClaimed(bool claimed, bool prime)
    {
        if (!checkedIfWasClaimedAtStart)
        {
            wasClaimedAtStart = claimed;
            checkedIfWasClaimedAtStart = true;
        }
        isClaimed = claimed;
        SetActive(claimedMarker, claimed);
    }

    /// <summary>The next <see cref="SetClaimed"/> fixes <see cref="wasClaimedAtStart"/> again (a new run starts).</summary>
    public void ForgetClaimedAtStart() => checkedIfWasClaimedAtStart = false;

    public void SetLocked(bool locked) => SetActive(lockedContainer, locked);

    /// <summary>Colours the lock overlay's first image (the event menu fades the lock out this way).</summary>
    public void SetLockColor(Color color)
    {
        if (lockedContainer?.GetComponentInChildren<Image>(true) is { } image) image.Color = color;
    }

    static void SetActive(GameObject? go, bool active)
    {
        if (go != null && go.ActiveSelf != active) go.SetActive(active);
    }

    /// <summary>
    /// Builds an element's look under a parent: both backgrounds, coin and gem piles of one to three pieces for the
    /// rarities Common to Epic, a chest for every rarity, the amount, the tick and (with <paramref name="lockable"/>) the lock.
    /// </summary>
    public static EventRewardElement Build(UIBuilder parent, string name, float x, float y, bool lockable)
    {
        var root = parent.Child(name, Anchor.Center, x, y, Width, Height);
        var e = root.GameObject.AddComponent<EventRewardElement>();
        e.bgDefault = root.Panel("Background", Anchor.Stretch, 0, 0, 0, 0, UIStyle.PanelLight, radius: 22, blocksPointer: false);
        e.bgPrime = root.Panel("Prime background", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Lighter(UIStyle.Legendary, 0.35f), radius: 22, blocksPointer: false);
        e.bgPrime.SetActive(false);
        var pictures = root.Child("Pictures", Anchor.Stretch, 0, 14, -20, -44);
        e.coins = Piles(pictures, CurrencyIconKind.Coin);
        e.gems = Piles(pictures, CurrencyIconKind.Gem);
        e.chests = Enum.GetValues<Rarity>().Select(r => new RewardImage { rarity = r, image = Chest(pictures, r) }).ToArray();
        e.textComponent = root.Text("Amount", "", size: 38, anchor: Anchor.Bottom, y: 6, width: Width, height: 46, outline: 3).Get<Text>();
        e.textComponent.GameObject.SetActive(false);
        var tick = root.Child("Claimed", Anchor.TopRight, 8, 8, 56, 56);
        tick.GameObject.AddComponent<EventTrackGlyph>().Kind = EventTrackGlyph.Shape.Tick;
        e.claimedMarker = tick;
        tick.GameObject.SetActive(false);
        if (lockable)
        {
            var shade = root.Image("Locked", Anchor.Stretch, 0, 0, 0, 0, new Color(0.08f, 0.1f, 0.17f, 0.55f), radius: 22);
            shade.Child("Lock", Anchor.Center, 0, 0, 70, 70).GameObject.AddComponent<EventTrackGlyph>().Kind = EventTrackGlyph.Shape.Lock;
            e.lockedContainer = shade;
            shade.GameObject.SetActive(false);
        }
        return e;
    }

    // One, two or three pieces: the bigger the rarity, the bigger the pile.
    static RewardImage[] Piles(UIBuilder parent, CurrencyIconKind kind)
    {
        var piles = new RewardImage[3];
        for (int i = 0; i < piles.Length; i++)
        {
            var pile = parent.Child(kind + " pile " + i);
            for (int k = 0; k <= i; k++)
            {
                var dx = (k - i * 0.5f) * 30f;
                var dy = k % 2 == 1 ? 12f : -4f;
                pile.Child("Piece " + k, Anchor.Center, dx, dy, 66, 66).GameObject.AddComponent<CurrencyIcon>().Kind = kind;
            }
            pile.GameObject.SetActive(false);
            piles[i] = new RewardImage { rarity = (Rarity)i, image = pile };
        }
        return piles;
    }

    /// <summary>A chest on a glow in its rarity's colour.</summary>
    public static GameObject Chest(UIBuilder parent, Rarity rarity, float size = 84f)
    {
        var chest = parent.Child("Chest " + rarity, Anchor.Center, 0, 0, size * 1.2f, size);
        chest.Image("Glow", Anchor.Center, 0, 0, size * 1.15f, size * 1.15f, UIStyle.RarityColor((int)rarity).WithAlpha(0.55f), radius: size * 0.575f);
        chest.Child("Box", Anchor.Center, 0, 0, size, size).GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Chest;
        chest.GameObject.SetActive(false);
        return chest;
    }
}
