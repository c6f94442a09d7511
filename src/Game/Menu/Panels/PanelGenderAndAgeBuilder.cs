/*
 * Builds the form on which a new player picks a gender column and an age. A column's click opens
 * the age grid through the panel, a cell reports its position to ButtonAge, and the panel then
 * fills in the age, closes the grid and shows the confirm button. The panel calls back through
 * agesChanged, which recolours both columns by the stored ages. The grid is a child of the same
 * card and lies over the columns, and layout.Apply places all of it for either orientation.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Menu.Panels;

/// <summary>Builds the age and gender panel, hidden: two gender columns, the paged age grid and the confirm button.</summary>
public static class PanelGenderAndAgeBuilder
{
    /// <summary>
    /// Each colour serves twice: for the disc in the column and, through Restyle, for the tint and
    /// number once an age is chosen.
    /// </summary>
    static readonly Color FemaleColor = new(0.93f, 0.36f, 0.55f);
    static readonly Color MaleColor = new(0.24f, 0.52f, 0.93f);

    /// <summary>Adds "PanelGenderAndAge" under <paramref name="canvasRoot"/> with 10 ages per page on 10 pages (1 to "100+").</summary>
    public static PanelGenderAndAge Build(Transform canvasRoot)
    {
        var (panel, layout, card, _) = Theme.Panels.PopUpCard<PanelGenderAndAge>("PanelGenderAndAge", canvasRoot, "Welcome, rider!");
        var root = panel.GameObject;
        // Has to equal the number of cells created below, because the panel computes an age as
        // (page - 1) * agePageItems + position. Cell 4 on page 3 gives 2 * 10 + 4 = 24.
        panel.agePageItems = 10;
        panel.maxAgePage = 10;
        var c = card.Transform;

        var intro = Theme.Panels.Paragraph(c, "Text", "Tell us who is playing:\npick your column and your age.", 22, new Vector2(412f, 60f));
        var female = Column(c, "Female", PanelIcons.Female, FemaleColor, panel.ButtonAgeSelectFemale, out var femaleText);
        var male = Column(c, "Male", PanelIcons.Male, MaleColor, panel.ButtonAgeSelectMale, out var maleText);
        panel.femaleAgeText = femaleText;
        panel.maleAgeText = maleText;
        // Under the confirm button, which covers it once an age is chosen.
        var hint = Theme.Panels.Label(c, "Hint", "Tap your column to choose your age.", 20, new Vector2(412f, 66f), Vector2.Zero, TextAnchor.MiddleCenter, Theme.InkSoft);
        var ok = Theme.Panels.Button(c, "ButtonOK", "OK", new Vector2(412f, 66f), Vector2.Zero, Theme.Go, Theme.White, 28, PanelIcons.Check, panel.ButtonOK);
        // The panel needs both: the object is hidden each time the panel is enabled, which
        // uncovers the hint, and the button is disabled when OK finds no single valid choice.
        panel.buttonOK = ok;
        panel.buttonOkObj = ok.GameObject;

        // The grid covers the card's body while it is open.
        var grid = UiKit.Rect(c, "AgeSelect", Vector2.Zero, Vector2.Zero);
        var gridBack = grid.GameObject.AddComponent<Image>();
        // A white sheet inside the card's body, clear of the header and the card's rounded corners.
        gridBack.Color = Theme.White;
        gridBack.CornerRadius = 22f;
        var gridTitle = Theme.Panels.Label(grid.Transform, "Title", "Age", 30, new Vector2(300f, 44f), Vector2.Zero, TextAnchor.MiddleCenter, Theme.Ink, bold: true);
        var titleLabel = gridTitle.GameObject.AddComponent<LocalizationAge>();
        titleLabel.ageText = gridTitle;
        // Five cells at a pitch of 84 with a width of 76 take 4 * 84 + 76 = 412, the full width.
        var cells = UiKit.Rect(grid.Transform, "Cells", new Vector2(412f, 164f), Vector2.Zero);
        var cellTexts = new Text[10];
        for (int i = 0; i < cellTexts.Length; i++)
        {
            // A copy for each pass, because the click handler runs long after the loop. A handler
            // using i would see its final value, 10, in every cell.
            int idx = i + 1;
            // Index 7 lands at x (7 % 5 - 2) * 84 = 0 in the lower row. The captions 1 to 10 are
            // those of the first page; the panel rewrites them whenever the grid opens or turns a
            // page.
            var cell = Theme.Panels.Button(cells.Transform, "Age" + idx, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector2(76f, 76f), new Vector2((i % 5 - 2) * 84f, i < 5 ? 42f : -42f), Theme.OptionIdle, Theme.Ink, 28,
                onClick: () => panel.ButtonAge(idx));
            // Relies on the button's label being a child named "Text"; without it the build fails
            // here.
            cellTexts[i] = cell.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
            // One line always: "100+" is wider than the label's inner width but fits the cell.
            cellTexts[i].HorizontalOverflow = HorizontalWrapMode.Overflow;
        }
        // The open grid is in front of the two columns; Escape closes it without choosing.
        ModalLayer.On(grid.GameObject, panel.CloseAgeGrid);
        // The array has to keep the cell order, since the panel captions entry i with the age that
        // ButtonAge(i + 1) will store.
        panel.ageTexts = cellTexts;
        var previous = Theme.Panels.IconButton(grid.Transform, "ButtonPrevious", PanelIcons.ArrowLeft, new Vector2(76f, 76f), Vector2.Zero, Theme.Sky, Theme.White, 0.45f, panel.ButtonAgesPrevious);
        var next = Theme.Panels.IconButton(grid.Transform, "ButtonNext", PanelIcons.ArrowRight, new Vector2(76f, 76f), Vector2.Zero, Theme.Sky, Theme.White, 0.45f, panel.ButtonAgesNext);
        panel.previousObj = previous.GameObject;
        panel.nextObj = next.GameObject;
        panel.ageSelectObj = grid.GameObject;

        // A column that holds an age is tinted in its colour; an empty one reads "0" faintly.
        panel.agesChanged = () =>
        {
            // The panel clears both ages before it stores one, so choosing in one column also
            // returns the other to its empty look.
            Restyle(female, femaleText, panel.femaleAgeNumber > 0, FemaleColor);
            Restyle(male, maleText, panel.maleAgeNumber > 0, MaleColor);
        };
        // Run once by hand, as no age has changed yet and the columns still need their empty
        // style.
        panel.agesChanged();

        layout.Apply = landscape =>
        {
            if (!landscape)
            {
                UiKit.Place(card, Vector2.Zero, new Vector2(484f, 620f));
                // The intro leaves s.Bottom at 194 - 66 - 24 = 104. The 280-high columns hang from
                // there down to -176, and the 66-high button follows after a gap of 28, centred at
                // -237.
                var s = new UiColumn(0f, 310f - 92f - 24f).Put(intro, 412f, 66f, 24f);
                UiKit.Place(female, new Vector2(-106f, s.Bottom - 140f));
                UiKit.Place(male, new Vector2(106f, s.Bottom - 140f));
                UiKit.Place(ok, new Vector2(0f, s.Bottom - 280f - 28f - 33f));
                // Copies the button's position, so it has to come after the button is placed.
                UiKit.Place(hint, ok.GameObject.GetComponent<RectTransform>()!.AnchoredPosition);
                // Spans y -296 to 204, which covers the columns and the confirm button and leaves
                // 14 to the card's sides and lower edge.
                UiKit.Place(grid, new Vector2(0f, -46f), new Vector2(456f, 500f));
                UiKit.Place(gridTitle, new Vector2(0f, 160f));
                UiKit.Place(cells, new Vector2(0f, 10f));
                UiKit.Place(previous, new Vector2(-80f, -150f));
                UiKit.Place(next, new Vector2(80f, -150f));
            }
            else
            {
                UiKit.Place(card, Vector2.Zero, new Vector2(900f, 480f));
                UiKit.Place(intro, new Vector2(-215f, 240f - 84f - 70f), new Vector2(412f, 100f));
                UiKit.Place(ok, new Vector2(-215f, 240f - 84f - 240f));
                UiKit.Place(hint, new Vector2(-215f, 240f - 84f - 240f));
                // The columns span x 12 to 208 and 224 to 420, right of the intro and button,
                // which end at -9.
                UiKit.Place(female, new Vector2(110f, -40f));
                UiKit.Place(male, new Vector2(322f, -40f));
                UiKit.Place(grid, new Vector2(0f, -42f), new Vector2(872f, 368f));
                UiKit.Place(gridTitle, new Vector2(0f, 130f));
                UiKit.Place(cells, new Vector2(0f, -10f));
                // The grid is only 368 high here, so the arrows stand beside the cells, which end
                // at 206, and not below them.
                UiKit.Place(previous, new Vector2(-300f, -10f));
                UiKit.Place(next, new Vector2(300f, -10f));
            }
        };

        grid.GameObject.SetActive(false);
        root.SetActive(false);
        return panel;
    }

    /// <summary>A gender column: its sign, the localized age caption and the chosen age; the whole column opens the grid.</summary>
    static Button Column(Transform card, string name, Sprite sign, Color color, Action onClick, out Text ageText)
    {
        // The children take no click handler of their own. The age text sits two levels down, so
        // it is handed out directly for the panel to write to.
        var button = UiKit.Clickable(card, "Column" + name, new Vector2(196f, 280f), Vector2.Zero, Theme.OptionIdle, 24f, onClick);
        var rt = button.GameObject.GetComponent<RectTransform>()!;
        var disc = UiKit.Picture(rt.Transform, "Disc", new Vector2(104f, 104f), new Vector2(0f, 70f), color, corner: 52f);
        UiKit.Picture(disc.Transform, "Sign", new Vector2(70f, 70f), Vector2.Zero, Theme.White, sign);
        var caption = Theme.Panels.Label(rt.Transform, "AgeLabel", "Age", 22, new Vector2(180f, 30f), new Vector2(0f, -12f), TextAnchor.MiddleCenter, Theme.InkSoft, bold: true);
        var localized = caption.GameObject.AddComponent<LocalizationAge>();
        localized.ageText = caption;
        var field = UiKit.Picture(rt.Transform, "AgeField", new Vector2(150f, 70f), new Vector2(0f, -78f), Theme.White, corner: 18f);
        // The same "0" that the panel writes when it clears the ages.
        ageText = Theme.Panels.Label(field.Transform, "Age" + name + "Text", "0", 38, new Vector2(150f, 70f), Vector2.Zero, TextAnchor.MiddleCenter, Theme.InkSoft, bold: true);
        return button;
    }

    static void Restyle(Button column, Text ageText, bool chosen, Color color)
    {
        var image = column.GameObject.GetComponent<Image>()!;
        // Goes 22 percent of the way from white to the column's colour: the female green channel
        // becomes 1 - 0.22 * 0.64 = 0.86, pale enough to keep the number in full colour readable.
        image.Color = chosen ? Color.Lerp(Theme.White, color, 0.22f) : Theme.OptionIdle;
        ageText.Color = chosen ? color : new Color(0.72f, 0.74f, 0.8f);
    }
}
