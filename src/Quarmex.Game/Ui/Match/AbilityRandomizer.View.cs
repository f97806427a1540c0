/*
 * Builds the overlay's widget tree and stores the references the other methods animate and fill.
 * Create runs it once, right after adding the component and before an opening touches the cards.
 * Parts that appear later start inactive, transparent or at scale zero, so the openings and the
 * spin only have to reveal them. Selection parts sit under one section, while the dimmer, the tray
 * and the given abilities hang from the root.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Match;

/// <summary>The look of the overlay, built in code once: the dimmer, the header ribbon, the cards, the hint, the reroll and countdown, the picked icon and its description, the given abilities and the corner tray.</summary>
public sealed partial class AbilityRandomizer
{
    void BuildView(UIBuilder root)
    {
        var dim = root.Image("Dimmer", Anchor.Stretch, 0, 0, 0, 0, new Color(0.03f, 0.05f, 0.12f, 1f), raycastTarget: true);
        dimmer = dim.Get<Image>();
        dimmer.SetAlpha(0f);
        dim.GameObject.SetActive(false);

        // Parented to the root and not to the section, so the held abilities stay when Hide
        // switches the section off.
        cornerTray = root.Child("Held Abilities", Anchor.TopLeft, 0, 0, 900, 140).Rect;

        var section = root.Child("Selection", Anchor.Stretch);
        selectionSection = section.GameObject;

        var header = section.Child("Header", Anchor.Top, 0, -120, 900, 130);
        abilityHeaderTextRect = header.Rect;
        abilityHeaderTextCanvasgroup = header.GameObject.AddComponent<CanvasGroup>();
        var ribbon = header.Panel("Ribbon", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Legendary, radius: 40, blocksPointer: false);
        ribbon.Get<Image>().HighlightColor = new Color(1, 1, 1, 0.22f);
        ribbon.Text("Title", term: "ChooseAbility", size: 64, outline: 5, y: 4);
        // SpinStart grows the header from this zero scale through SetHeader; z stays 1.
        header.Transform.LocalScale = new Vector3(0, 0, 1);

        var row = section.Child("Cards", Anchor.Center, 0, -10, 1600, AbilitySelectionButton.CardHeight);
        cardRow = row.Rect;
        // Fills the whole array, since the openings and Update index it without null checks. The
        // row holds only cards, so a card's sibling index equals its array index. LayoutCards sets
        // the final positions.
        for (var i = 0; i < buttons.Length; i++) buttons[i] = AbilitySelectionButton.Build(row, i);

        var hint = section.Text("Hint", term: "AbilityPickHint", size: 34, color: UIStyle.TextMuted, anchor: Anchor.Bottom, y: 190, width: 900, height: 50, outline: 2);
        hintText = hint.Get<Text>();
        // Shown by PostRandomizeActions after the last card lands, with the number of cards filled
        // in.
        hint.GameObject.SetActive(false);

        var reroll = section.Button("Reroll", color: UIStyle.Buy, anchor: Anchor.Bottom, y: 70, width: 420, height: 110, onClick: () => TryReroll());
        rerollButton = reroll.Get<Button>();
        // Stretched but 150 narrower than the 420-wide button, so 270 wide, and moved 70 left to
        // make room for the price.
        reroll.Text("Label", term: "Reroll", size: 44, anchor: Anchor.Stretch, x: -70, y: 4, width: -150, outline: 3);
        rerollCostText = reroll.Text("Price", "", size: 44, anchor: Anchor.Right, x: -24, y: 4, width: 150, height: 90, align: TextAnchor.MiddleRight, outline: 3).Get<Text>();
        reroll.GameObject.SetActive(false);

        var timer = section.Text("Countdown", "10", size: 110, color: Color.White, anchor: Anchor.TopRight, x: -140, y: -110, width: 200, height: 160, outline: 6);
        abilityCountdownTimerText = timer.Get<Text>();
        // Read before anything can scale the countdown, so the field holds its built size.
        timerOriginalScale = timer.Transform.LocalScale;
        timer.GameObject.SetActive(false);

        selectedAbilityIcon = SelectedAbilitiesIcon.Build(section, "Picked Icon", 196f);
        selectedAbilityIconRect = RectTransform.For(selectedAbilityIcon.GameObject);
        selectedAbilityIcon.GameObject.SetActive(false);

        var forced = root.Child("Given Abilities", Anchor.Stretch);
        forcedAbilitySection = forced.GameObject;
        var forcedRow = forced.Child("Row", Anchor.Center, forcedAbilityRestingPosition.X, forcedAbilityRestingPosition.Y, 1000, 260);
        forcedAbilityRow = forcedRow.Rect;
        forcedAbilityHeader = forcedRow.Text("Header", term: "GivenAbilities", size: 48, anchor: Anchor.TopStretch, y: 70, height: 70, outline: 4).Get<Text>();
        // The icon, name and look lists grow together, so one index means the same slot in all
        // three.
        for (var i = 0; i < 4; i++)
        {
            var icon = SelectedAbilitiesIcon.Build(forcedRow, "Given " + (i + 1), 150f, Anchor.Center, 0, 20);
            forcedAbilityIcons.Add(icon);
            var name = UI.On(icon.GameObject).Text("Name", "", size: 32, anchor: Anchor.BottomStretch, y: -56, width: 80, height: 50, outline: 3).Get<Text>();
            forcedAbilityNames.Add(name);
            // Holds references to the icon's own picture, background and count text, so a change
            // made through either component shows on the same widgets.
            var look = icon.GameObject.AddComponent<SelectedAbilityIcon>();
            look.selectedAbilityIcon = icon.selectedAbilityIcon;
            look.selectedAbilityIconBG = icon.selectedAbilityIconBG;
            look.selectedAbilityName = name;
            look.multipleText = icon.abilityCountText;
            forcedAbilityLooks.Add(look);
        }
        forced.GameObject.SetActive(false);

        var desc = section.Child("Description", Anchor.Center, 0, 0, 560, 160);
        abilityDescriptionTextRect = desc.Rect;
        abilityDescriptionCanvasgroup = desc.GameObject.AddComponent<CanvasGroup>();
        // The description stays active and is hidden by alpha alone; ResetAllValues returns it to
        // this state.
        abilityDescriptionCanvasgroup.Alpha = 0f;
        var plate = desc.Panel("Plate", Anchor.Stretch, 0, 0, 0, 0, UIStyle.PanelDark.WithAlpha(0.92f), radius: 26, blocksPointer: false);
        abilityDescriptionName = plate.Text("Name", "", size: 42, align: TextAnchor.MiddleLeft, anchor: Anchor.TopStretch, x: 0, y: -10, width: -50, height: 60, outline: 3).Get<Text>();
        // The 160-high plate less 80 leaves 80 for the text; moved 30 down, it spans 70 to 150
        // from the top, right under the name at 10 to 70.
        abilityDescriptionText = plate.Text("Text", "", size: 30, color: UIStyle.TextMuted, align: TextAnchor.UpperLeft, anchor: Anchor.Stretch, y: -30, width: -50, height: -80).Get<Text>();
        abilityDescriptionText.Wrap = true;
    }
}
