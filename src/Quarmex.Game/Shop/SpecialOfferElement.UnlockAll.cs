/*
 * Builds the wall of tank pictures for the unlock-all offer and fills it when the offer is shown.
 * BuildFlashOffer makes one picture for each entry of tankOrder and leaves the count, the time
 * left and the unavailable panel hidden. SetFlashOffer resets the tile to that starting state,
 * draws the tanks into the pictures and starts the timer routine, whose handle is kept in
 * flashRoutine.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Rewards;

namespace Quarmex.Game.Shop;

// The unlock-all offer: the wall of every tank and its count.
public sealed partial class SpecialOfferElement
{
    public GameObject? flashOfferContainer, flashOfferContent, unavailableButton, timeLeftTextFlashOffer;
    public GameObject[] flashOfferHideObjects = [];
    public Text? countText;
    public RectTransform? tanksRect;
    public Color timeColorYellow = Color.ParseHex("#ffd21f"), timeColorRed = Color.ParseHex("#ff3b30");
    readonly List<VectorPicture> flashOfferTanks = new();

    void BuildFlashOffer(UIBuilder contents, UIBuilder tile)
    {
        var h = contents.Child("Unlock All", Anchor.Stretch);
        flashOfferContainer = h.GameObject;
        var content = h.Child("Content", Anchor.Stretch);
        flashOfferContent = content.GameObject;
        var wall = content.Child("Tanks", Anchor.Center, 0, 10, 900, 250);
        tanksRect = wall.Rect;
        var v = Variables.instance;
        // Rounds up so that the tanks fit in three rows: 10 tanks give 4 columns, filled 4, 4 and
        // 2. Max keeps the divisor for cellW at 1 or more when there are no tanks.
        int n = v.tankOrder.Length, columns = Math.Max(1, (n + 2) / 3);
        float cellW = 900f / columns, cellH = 82f;
        for (int i = 0; i < n; i++)
        {
            int row = i / columns, col = i % columns;
            // Odd rows sit a quarter cell to the right, and taking off an eighth throughout
            // balances the stagger about the centre. With 4 columns cellW is 225, so row 0 starts
            // at -365.625 and row 1 at -309.375. Pictures are larger than their cells, so
            // neighbours overlap.
            var picture = wall.Child("Tank " + i, Anchor.Center, -450f + cellW * (col + 0.5f + (row % 2) * 0.25f) - cellW * 0.125f, 125f - cellH * (row + 0.5f), cellW * 1.25f, cellH * 1.1f)
                .GameObject.AddComponent<VectorPicture>();
            picture.Padding = 0.02f;
            flashOfferTanks.Add(picture);
        }
        var countHolder = content.Child("Count", Anchor.Center, 0, 0, 260, 200);
        countText = countHolder.Text("Number", "", size: 160, anchor: Anchor.Stretch, outline: 8).Get<Text>();
        countText.GameObject.SetActive(false);
        var timeLeft = content.Text("Time Left", "", term: "UnlockAllTimeLeft", size: 30, anchor: Anchor.Bottom, y: -6, width: 600, height: 40, outline: 3);
        timeLeftTextFlashOffer = timeLeft.GameObject;
        timeLeft.GameObject.SetActive(false);
        var unavailable = tile.Panel("Unavailable", Anchor.BottomRight, -40, 18, 340, 84, UIStyle.Locked, radius: 24, blocksPointer: false);
        unavailable.Text("Text", term: "OfferUnavailable", size: 34, outline: 3);
        unavailableButton = unavailable.GameObject;
        unavailable.GameObject.SetActive(false);
    }

    public void SetFlashOffer()
    {
        offerTitle?.SetTerm("UnlockAllTanksHeader", ("AMOUNT", Digits(Variables.instance.tanks.Length)));
        countText?.GameObject.SetActive(false);
        timeLeftTextFlashOffer?.SetActive(false);
        flashOfferContent?.SetActive(true);
        foreach (var o in flashOfferHideObjects) o.SetActive(false);
        timerContainer?.SetActive(false);
        // The wall is lower on a tablet-shaped display; this tile is drawn at under half the size of the layout the
        // heights 580 and 520 belong to, so they come out as 260 and 236 here.
        if (tanksRect != null) tanksRect.SizeDelta = new Vector2(tanksRect.SizeDelta.X, Utilities.IsTabletAspectRatio() ? 236f : 260f);
        var v = Variables.instance;
        // Stops at the shorter of the two lists, as the pictures were counted when the wall was
        // built: 10 pictures show 10 tanks even if tankOrder now holds 12.
        for (int i = 0; i < flashOfferTanks.Count && i < v.tankOrder.Length; i++) TankPicture.Show(flashOfferTanks[i], v.GetTank(i));
        flashRoutine = StartRoutine(FlashOfferTimerRoutine(FlashTotalTime, FlashShownFrom));
    }
}
