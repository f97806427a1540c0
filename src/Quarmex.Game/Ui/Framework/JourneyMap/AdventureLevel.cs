using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Ui.Framework.JourneyMap;

/// <summary>How a level button looks: the marker's level, a level played before, or one not open yet.</summary>
public enum LevelButtonState { Current, Completed, Locked }

/// <summary>
/// One level button of the Journey map: a round button with the level number (a skull on boss levels), coloured for
/// the marker's level, a completed level or a padlocked one; tapping an open level walks the marker or plays it.
/// The chest of a level with a reward stands halfway to the next level.
/// </summary>
public sealed class AdventureLevel : Behaviour
{
    public const float Size = 104f, BossSize = 132f;

    public Button? mainButton;
    public Text? numberText;
    public Image? buttonImage;
    /// <summary>The ring round the marker's level.</summary>
    public Image? currentImage;
    public GameObject? lockBadge, bossBadge;
    public AdventureWorld? world;
    public int playerPosition;
    public JourneyLevel? data;
    public JourneyReward? rewardObject;

    public LevelButtonState State { get; private set; }

    public static AdventureLevel Create(RectTransform parent)
    {
        var b = new UIBuilder(new GameObject("Level", parent.Transform)).Place(Anchor.Left, 0, 0, Size, Size);
        b.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var level = b.GameObject.AddComponent<AdventureLevel>();
        level.Build(b);
        return level;
    }

    void Build(UIBuilder b)
    {
        var ring = b.Image("Current Ring", Anchor.Stretch, 0, 0, 44, 44, new Color(1f, 0.95f, 0.6f, 0.85f), (Size + 44) / 2);
        currentImage = ring.Get<Image>();
        currentImage.BorderThickness = 5;
        currentImage.BorderColor = Color.White;
        var face = b.Button("Face", color: UIStyle.Go, anchor: Anchor.Stretch, width: 0, height: 0);
        buttonImage = face.Get<Image>();
        mainButton = face.Get<Button>();
        mainButton.OnClick.AddListener(Clicked);
        numberText = face.Text("Number", "", size: 50, outline: 4, y: 3).Get<Text>();
        bossBadge = face.Child("Boss", Anchor.Stretch, 0, 0, -40, -40).GameObject;
        bossBadge.AddComponent<MapGlyph>().Kind = MapGlyphKind.Skull;
        lockBadge = face.Child("Lock", Anchor.BottomRight, 12, -12, 40, 40).GameObject;
        lockBadge.AddComponent<MapGlyph>().Kind = MapGlyphKind.Padlock;
    }

    /// <summary>Sets the button up for its level with the marker's level p.</summary>
    public void Init(JourneyLevel level, AdventureWorld owner, int p)
    {
        data = level;
        world = owner;
        playerPosition = p;
        GameObject.Name = "Level " + level.index.ToString(CultureInfo.InvariantCulture);
        var rt = RectTransform.For(GameObject);
        rt.AnchoredPosition = level.position;
        var size = level.bossLevel ? BossSize : Size;
        rt.SizeDelta = new Vector2(size, size);
        if (currentImage != null) currentImage.CornerRadius = (size + 44) / 2;
        if (numberText != null)
        {
            numberText.Value = level.index.ToString(CultureInfo.InvariantCulture);
            numberText.GameObject.SetActive(!level.bossLevel);
        }
        bossBadge?.SetActive(level.bossLevel);

        var latest = AdventureMapMenu.LatestCompletedLevel();
        State = level.index == p && level.index != latest ? LevelButtonState.Current
            : level.index >= p && level.index != latest ? LevelButtonState.Locked
            : LevelButtonState.Completed;
        ApplyLook();
        SetCurrent(p == level.index);

        var open = PlayerDataManager.GetCurrentJourneyProgress() >= level.index;
        if (mainButton != null) mainButton.Interactable = open;

        if (level.hasReward && !AdventureMapMenu.RewardCollectedForLevel(level.index)) PlaceChest();
    }

    void ApplyLook()
    {
        if (buttonImage == null || data == null) return;
        var face = State switch
        {
            LevelButtonState.Current => data.bossLevel ? UIStyle.Mythic : UIStyle.Legendary,
            LevelButtonState.Completed => data.bossLevel ? UIStyle.Darker(UIStyle.Go, 0.2f) : UIStyle.Go,
            _ => data.bossLevel ? UIStyle.Darker(UIStyle.Locked, 0.3f) : UIStyle.Locked,
        };
        UIStyle.ApplyButton(buttonImage, face, (data.bossLevel ? BossSize : Size) / 2);
        lockBadge?.SetActive(State == LevelButtonState.Locked);
        if (numberText != null) numberText.Color = State == LevelButtonState.Locked ? UIStyle.TextMuted : UIStyle.TextLight;
    }

    /// <summary>Shows or hides the ring of the marker's level.</summary>
    public void SetCurrent(bool current) => currentImage?.GameObject.SetActive(current);

    void Clicked()
    {
        if (data == null || world?.map == null) return;
        if (PlayerDataManager.GetCurrentJourneyProgress() < data.index) return;
        world.map.LevelClicked(this);
    }

    /// <summary>The level's chest, halfway to the next level of the world; the last level of a world has none.</summary>
    void PlaceChest()
    {
        if (data == null || world?.chestContainer == null) return;
        var next = world.FindLevel(data.index + 1);
        if (next == null) return;
        if (rewardObject.IsAlive()) Destroy(rewardObject.GameObject);
        rewardObject = JourneyReward.Create(world.chestContainer, (data.position + next.position) / 2);
        rewardObject.world = world;
        rewardObject.Init(data);
    }
}
