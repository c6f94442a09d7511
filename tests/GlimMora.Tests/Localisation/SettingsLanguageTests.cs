/*
 * Drives the language buttons of the settings panel in a running menu and checks that labels
 * already on screen change, that the choice is stored, and that it can be read back. The active
 * table is static, so Dispose returns to the first shipped one.
 */
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Localisation;
using GlimMora.Menu.Panels;
using GlimMora.Tests.Menu;

namespace GlimMora.Tests.Localisation;

public sealed class SettingsLanguageTests : IDisposable
{
    public void Dispose() => LanguageTables.Use(LanguageTables.Shipped[0]);

    [Fact]
    public void LanguageChoice_RelabelsTheMenuAtOnce_AndIsKeptForTheNextStart()
    {
        using var flow = MenuFlow.Menu();
        var panel = flow.MainMenu.panelSettingsObj!;
        panel.SetActive(true);
        flow.T.Step(2);
        var settings = panel.GetComponent<PanelSettings>()!;
        // Found by Content, which keeps the English key; the translation appears in Shown. The
        // same object can therefore be checked after every switch.
        var header = SceneManager.AllObjects().SelectMany(go => go.GetComponents<Text>()).First(t => t.Content == "Settings" && t.GameObject.ActiveInHierarchy);
        Assert.StartsWith("Auto · ", settings.languageNameText!.Content);
        // A counted text, made when the scene was built.
        var explanation = SceneManager.AllObjects().Where(go => go.Name == "Explanation").Select(go => go.GetComponent<Text>()).Single(t => t is not null)!;
        Assert.Contains("3 minutes", explanation.Shown);

        settings.ButtonLanguageNext();
        Assert.Equal("English", settings.languageNameText.Content);
        settings.ButtonLanguageNext();
        Assert.Equal(("de", "Deutsch", "Einstellungen"), (LanguageTables.Current.Code, settings.languageNameText.Content, header.Shown));
        Assert.Equal(15, KeyValueStore.GetInt(SettingsTable.Language.Name, -1));
        Assert.Contains("3 Minuten", explanation.Shown);

        // A later start reads the choice back.
        LanguageTables.Use(LanguageTables.Shipped[0]);
        // The table was set back just before, so German can only come from the stored choice.
        GlobalDataLoadSaveMisc.instance!.ApplyLanguage();
        Assert.Equal("de", LanguageTables.Current.Code);

        settings.ButtonLanguagePrevious();
        settings.ButtonLanguagePrevious();
        // Two steps back lead from German over English to Auto, which is stored as no key at all.
        Assert.False(KeyValueStore.HasKey(SettingsTable.Language.Name));
        Assert.Equal("Settings", header.Shown);
    }
}
