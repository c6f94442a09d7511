using GlimMora.Data;
using GlimMora.Menu.Panels;
using GlimMora.Outreach;

namespace GlimMora.Tests.Menu.Panels;

public sealed class PanelGenderAndAgeTests
{
    const string Card = "PanelsCanvas/PanelGenderAndAge/Frame/Card/";
    const string Grid = Card + "AgeSelect/";

    /// <summary>A first visit: no gender stored yet, so the menu would show this panel.</summary>
    static PanelScene FirstVisit()
    {
        var p = PanelScene.Start(s =>
        {
            s.m_playerGenderEnum = GenderEnum.Unknown;
            s.m_playerAge = 0;
        });
        p.Show(p.Panels.GenderAndAge);
        return p;
    }

    /// <summary>
    /// Works for ages 1 to 100 and relies on the grid opening at page 1. Age 24 is on page (24 + 9)
    /// / 10 = 3, so Next is clicked twice, and in cell 23 % 10 + 1 = 4. Age 30 is also on page 3,
    /// in cell 10.
    /// </summary>
    static void ChooseAge(PanelScene p, string column, int age)
    {
        p.Ui.Click(Card + "Column" + column);
        for (int page = 1; page < (age + 9) / 10; page++) p.Ui.Click(Grid + "ButtonNext");
        p.Ui.Click(Grid + "Cells/Age" + ((age - 1) % 10 + 1));
    }

    static string[] Cells(PanelGenderAndAge panel) => panel.ageTexts.Select(t => t.Content).ToArray();

    [Fact]
    public void AgeGrid_HasTenPagesOfTen_WithAPlusOnTheLargestAge()
    {
        using var p = FirstVisit();
        var panel = p.Panels.GenderAndAge;
        Assert.False(panel.buttonOkObj!.ActiveSelf);

        p.Ui.Click(Card + "ColumnFemale");
        Assert.Equal(["1", "2", "3", "4", "5", "6", "7", "8", "9", "10"], Cells(panel));
        Assert.False(panel.previousObj!.ActiveSelf);
        for (int i = 0; i < 9; i++) p.Ui.Click(Grid + "ButtonNext");
        Assert.Equal(10, panel.AgePage);
        Assert.Equal(["91", "92", "93", "94", "95", "96", "97", "98", "99", "100+"], Cells(panel));
        Assert.False(panel.nextObj!.ActiveSelf);
        // The button is hidden on the last page, so its handler is called directly to show that
        // the page number stops at 10.
        panel.ButtonAgesNext();
        Assert.Equal(10, panel.AgePage);

        // Cells are named by position, not by age: Age10 on page ten stands for 100.
        p.Ui.Click(Grid + "Cells/Age10");
        Assert.Equal(100, panel.femaleAgeNumber);
        Assert.Equal("100+", panel.femaleAgeText!.Content);
        Assert.True(panel.buttonOkObj.ActiveSelf);
        Assert.False(panel.ageSelectObj!.ActiveSelf);

        // Reopening starts again at the first page.
        p.Ui.Click(Card + "ColumnMale");
        Assert.Equal(1, panel.AgePage);
        Assert.Equal("1", Cells(panel)[0]);
    }

    [Fact]
    public void FemaleAgeThenMaleAge_LeavesOnlyTheMaleAge()
    {
        using var p = FirstVisit();
        var panel = p.Panels.GenderAndAge;
        ChooseAge(p, "Female", 24);
        ChooseAge(p, "Male", 37);
        // Choosing in one column clears the other, so one gender and one age are left to store.
        Assert.Equal((0, "0"), (panel.femaleAgeNumber, panel.femaleAgeText!.Content));
        Assert.Equal((37, "37"), (panel.maleAgeNumber, panel.maleAgeText!.Content));

        p.Ui.Click(Card + "ButtonOK");
        Assert.Equal(GenderEnum.Male, p.Saved().Get(SettingsTable.PlayerGenderEnum));
        Assert.Equal(37, p.Saved().Get(SettingsTable.PlayerAge));
    }

    /// <summary>
    /// The two ages sit on either side of the limit.
    /// </summary>
    [Theory]
    [InlineData(15, "Female", "genderFemale age=15")]
    [InlineData(16, "Male", "genderMale age=16")]
    public void Confirming_RefusesConsentUnder16_AndAsksForItFrom16(int age, string column, string genderEvent)
    {
        using var p = FirstVisit();
        // The first visit stores age 0, so analytics starts switched off. The gender event is
        // still expected below, for both ages.
        Assert.False(Glass.instance!.isActive);
        ChooseAge(p, column, age);
        p.Ui.Click(Card + "ButtonOK");

        var saved = p.Saved();
        Assert.Equal(age, saved.Get(SettingsTable.PlayerAge));
        Assert.Equal(column == "Female" ? GenderEnum.Female : GenderEnum.Male, saved.Get(SettingsTable.PlayerGenderEnum));
        Assert.Contains(genderEvent, p.Analytics.Events);
        Assert.False(p.Panels.GenderAndAge.GameObject.ActiveSelf);
        bool asked = age >= 16;
        Assert.Equal(asked, p.Panels.Consent.GameObject.ActiveSelf);
        // At 16 the consent panel comes first and the menu isn't told to show yet; at 15 it is
        // told once, straight away.
        Assert.Equal(asked ? 0 : 1, p.Menu.Shown);
        // Under 16 the gender event is the last one sent: analytics is off again at once.
        Assert.Equal(asked, Glass.instance.isActive);
        Assert.False(saved.Get(SettingsTable.PlayerConsent));
    }

    [Fact]
    public void ConsentPanel_FromTheSettings_ShowsTheStoredAnswer_AndAPressMovesTheMarkBeforeTheAnswerIsStored()
    {
        using var p = PanelScene.Start(s => s.m_playerConsent = true);
        // Switched on by hand, as it would be behind an open settings panel, so that the check
        // below can see it go off.
        p.Panels.ImagePanelsBackgroundObj.SetActive(true);
        p.Show(p.Panels.Settings);
        p.Ui.Click("PanelsCanvas/PanelSettings/Frame/Card/ButtonConsent");
        p.T.Step();
        var consent = p.Panels.Consent;
        Assert.True(consent.GameObject.ActiveSelf);
        Assert.False(p.Panels.Settings.GameObject.ActiveSelf);
        Assert.False(p.Panels.ImagePanelsBackgroundObj.ActiveSelf);
        Assert.Equal(1, p.Menu.Hidden);
        Assert.True(consent.radioButtonYesObj!.ActiveSelf);

        p.Ui.Press("PanelsCanvas/PanelConsent/Frame/Card/ButtonConsentNo");
        Assert.True(consent.radioButtonNoObj!.ActiveSelf);
        Assert.False(consent.radioButtonYesObj.ActiveSelf);
        // The press has moved only the mark. The file still holds the old yes until the release,
        // which stores the no and closes the panel.
        Assert.True(p.Saved().Get(SettingsTable.PlayerConsent));
        p.Ui.Release();
        Assert.False(p.Saved().Get(SettingsTable.PlayerConsent));
        Assert.False(consent.GameObject.ActiveSelf);
        Assert.Equal(1, p.Menu.Shown);
    }
}
