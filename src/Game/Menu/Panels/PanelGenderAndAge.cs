using System.Globalization;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Menu.Panels;

/// <summary>
/// The age and gender panel of the first menu visit: the player picks a gender column, then an age
/// from a paged grid; players under 16 get no consent question (their consent is refused and
/// analytics stays off), older players go on to the consent panel.
/// </summary>
public sealed class PanelGenderAndAge : Behaviour
{
    /// <summary>Players younger than this are not asked for consent.</summary>
    public const int ConsentAge = 16;

    /// <summary>The main menu, shown when the panel is done.</summary>
    public IMainMenu? levelManagerReference;

    /// <summary>The consent panel, opened for players of 16 or more.</summary>
    public GameObject? panelConsentObj;

    bool femaleAgeSelect;
    bool maleAgeSelect;

    public Text? femaleAgeText;
    public Text? maleAgeText;
    public int femaleAgeNumber;
    public int maleAgeNumber;

    /// <summary>The confirm button (its interactable state is switched) and its object (hidden until an age is chosen).</summary>
    public Button? buttonOK;
    public GameObject? buttonOkObj;

    /// <summary>The age grid.</summary>
    public GameObject? ageSelectObj;

    /// <summary>The grid's cells, one per age on a page.</summary>
    public Text[] ageTexts = [];

    int agePage = 1;

    /// <summary>Ages per page; equals the number of cells.</summary>
    public int agePageItems = 10;

    /// <summary>Number of pages.</summary>
    public int maxAgePage = 10;

    public GameObject? previousObj;
    public GameObject? nextObj;

    /// <summary>Called after the chosen ages changed, so the page can restyle the two fields.</summary>
    public Action? agesChanged;

    /// <summary>The grid page shown, from 1.</summary>
    public int AgePage => agePage;

    /// <summary>The largest age offered, shown with a trailing "+".</summary>
    public int MaxAge => agePageItems * maxAgePage;

    protected override void OnEnable() => UiKit.SetActive(buttonOkObj, false);

    public void ButtonAgeSelectFemale() => OpenGrid(female: true);

    public void ButtonAgeSelectMale() => OpenGrid(female: false);

    public void ButtonAgesPrevious()
    {
        PanelServices.Click();
        agePage--;
        UiKit.SetActive(nextObj, true);
        if (agePage <= 1)
        {
            agePage = 1;
            UiKit.SetActive(previousObj, false);
        }
        FillCells();
    }

    public void ButtonAgesNext()
    {
        PanelServices.Click();
        agePage++;
        UiKit.SetActive(previousObj, true);
        if (agePage >= maxAgePage)
        {
            agePage = maxAgePage;
            UiKit.SetActive(nextObj, false);
        }
        FillCells();
    }

    /// <summary>A grid cell was chosen; <paramref name="idx"/> is its 1-based position on the page.</summary>
    public void ButtonAge(int idx)
    {
        PanelServices.Click();
        ClearAges();
        int age = (agePage - 1) * agePageItems + idx;
        string text = AgeText(age);
        if (femaleAgeSelect)
        {
            femaleAgeNumber = age;
            if (femaleAgeText is not null) femaleAgeText.Content = text;
        }
        else if (maleAgeSelect)
        {
            maleAgeNumber = age;
            if (maleAgeText is not null) maleAgeText.Content = text;
        }
        UiKit.SetActive(buttonOkObj, true);
        if (buttonOK is not null) buttonOK.Interactable = true;
        UiKit.SetActive(ageSelectObj, false);
        agesChanged?.Invoke();
    }

    public void ButtonOK()
    {
        PanelServices.Click();
        bool female = femaleAgeNumber >= 1 && maleAgeNumber == 0;
        bool male = femaleAgeNumber == 0 && maleAgeNumber >= 1;
        if (!female && !male)
        {
            ClearAges();
            if (buttonOK is not null) buttonOK.Interactable = false;
            agesChanged?.Invoke();
            return;
        }
        var glass = PanelServices.Analytics;
        if (glass is not null) glass.isActive = true;
        var settings = PanelServices.Settings;
        int age = female ? femaleAgeNumber : maleAgeNumber;
        if (settings is not null)
        {
            settings.m_playerGenderEnum = female ? GenderEnum.Female : GenderEnum.Male;
            settings.m_playerAge = age;
        }
        if (female) glass?.GenderFemale(age);
        else glass?.GenderMale(age);

        if (age < ConsentAge)
        {
            RecordConsent(false);
            levelManagerReference?.ShowMainUI();
            if (glass is not null) glass.isActive = false;
        }
        else
        {
            UiKit.SetActive(panelConsentObj, true);
        }
        settings?.SaveDataMisc();
        GameObject.SetActive(false);
    }

    /// <summary>The text of an age: the number, with "+" on the largest age offered.</summary>
    public string AgeText(int age) => age == MaxAge
        ? age.ToString(CultureInfo.InvariantCulture) + "+"
        : age.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stores the consent through the level table (which also tells the ad service), or directly without one.</summary>
    internal static void RecordConsent(bool consent)
    {
        if (IsAlive(GlobalDataGameManager.instance))
        {
            GlobalDataGameManager.instance!.SetPlayerConsent(consent);
        }
        else if (PanelServices.Settings is { } s)
        {
            s.m_playerConsent = consent;
            s.SaveDataMisc();
        }
    }

    /// <summary>Closes the age grid without choosing an age.</summary>
    public void CloseAgeGrid()
    {
        PanelServices.Click();
        UiKit.SetActive(ageSelectObj, false);
    }

    void OpenGrid(bool female)
    {
        PanelServices.Click();
        agePage = 1;
        UiKit.SetActive(previousObj, false);
        UiKit.SetActive(nextObj, true);
        femaleAgeSelect = female;
        maleAgeSelect = !female;
        FillCells();
        UiKit.SetActive(ageSelectObj, true);
    }

    void FillCells()
    {
        for (int i = 0; i < ageTexts.Length; i++)
            if (ageTexts[i] is not null) ageTexts[i].Content = AgeText((agePage - 1) * agePageItems + i + 1);
    }

    void ClearAges()
    {
        femaleAgeNumber = 0;
        maleAgeNumber = 0;
        if (femaleAgeText is not null) femaleAgeText.Content = "0";
        if (maleAgeText is not null) maleAgeText.Content = "0";
    }
}
