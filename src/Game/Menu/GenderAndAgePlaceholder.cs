using System.Globalization;
using GlimMora.Audio;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Outreach;

namespace GlimMora.Menu;

/// <summary>
/// A plain age and gender panel, until the real one exists: the player picks a gender and an age,
/// and the confirm stores both, applies the age rule to analytics and consent, and gives the menu back.
/// </summary>
public sealed class GenderAndAgePlaceholder : Behaviour
{
    /// <summary>Players younger than this get no consent question and no analytics.</summary>
    public const int ConsentAge = 16;

    /// <summary>The largest age offered (meaning that age or older).</summary>
    public const int MaxAge = 100;

    public LevelManager? levelManagerReference;
    public Text? ageText;
    public Button? buttonOK;
    public Image? femaleMarkImage;
    public Image? maleMarkImage;

    GenderEnum gender = GenderEnum.Unknown;
    int age;

    /// <summary>The gender chosen so far.</summary>
    public GenderEnum ChosenGender => gender;

    /// <summary>The age chosen so far; 0 while none.</summary>
    public int ChosenAge => age;

    protected internal override void OnEnable() => Refresh();

    public void ButtonFemale() => ChooseGender(GenderEnum.Female);
    public void ButtonMale() => ChooseGender(GenderEnum.Male);

    /// <summary>Changes the age by <paramref name="delta"/> years, within 1 to <see cref="MaxAge"/>.</summary>
    public void ButtonAgeStep(int delta)
    {
        Click();
        age = Math.Clamp(age + delta, 1, MaxAge);
        Refresh();
    }

    /// <summary>Stores the choice; under <see cref="ConsentAge"/> consent is refused and analytics switched off again.</summary>
    public void ButtonOK()
    {
        Click();
        if (gender == GenderEnum.Unknown || age < 1 || !IsAlive(GlobalDataLoadSaveMisc.instance)) return;
        var settings = GlobalDataLoadSaveMisc.instance!;
        var glass = IsAlive(Glass.instance) ? Glass.instance : null;
        if (glass is not null) glass.isActive = true;
        settings.m_playerGenderEnum = gender;
        settings.m_playerAge = age;
        if (gender == GenderEnum.Female) glass?.GenderFemale(age);
        else glass?.GenderMale(age);
        if (age < ConsentAge)
        {
            if (IsAlive(GlobalDataGameManager.instance)) GlobalDataGameManager.instance!.SetPlayerConsent(false);
            if (glass is not null) glass.isActive = false;
        }
        // The consent question for older players comes with the real panel; the stored answer stays meanwhile.
        levelManagerReference?.ShowMainUI();
        settings.SaveDataMisc();
        GameObject.SetActive(false);
    }

    void ChooseGender(GenderEnum g)
    {
        Click();
        gender = g;
        Refresh();
    }

    void Refresh()
    {
        if (ageText is not null)
            ageText.Content = age == 0 ? "?" : age == MaxAge ? $"{MaxAge}+" : age.ToString(CultureInfo.InvariantCulture);
        if (buttonOK is not null) buttonOK.Interactable = gender != GenderEnum.Unknown && age > 0;
        if (femaleMarkImage is not null) femaleMarkImage.Color = gender == GenderEnum.Female ? MenuUi.Accent : MenuUi.InkSoft.WithAlpha(0.25f);
        if (maleMarkImage is not null) maleMarkImage.Color = gender == GenderEnum.Male ? MenuUi.Accent : MenuUi.InkSoft.WithAlpha(0.25f);
    }

    static void Click()
    {
        if (IsAlive(SoundManager.instance)) SoundManager.instance!.Play("click");
    }
}
