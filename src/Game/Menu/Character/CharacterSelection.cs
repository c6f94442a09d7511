using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Menu.Panels;

namespace GlimMora.Menu.Character;

/// <summary>
/// The controller of the scene "Character": steps through the riders one at a time, shows the
/// position, and on close stores the chosen rider's three-character identifier and leaves.
/// </summary>
public sealed class CharacterSelection : Behaviour
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = "Character";

    /// <summary>The scene the first start goes to: the play scene, straight into level 1.</summary>
    public const string FirstStartScene = "AdditiveScenesLoad";

    /// <summary>The menu scene every later visit returns to.</summary>
    public const string MenuScene = "LevelSelect";

    /// <summary>The scene's fader.</summary>
    public ScreenFader? screenFaderReference;

    /// <summary>Shuffle the riders (except the stored one) at each visit.</summary>
    public bool characterObjsShuffle;

    /// <summary>Parent of the riders in display order.</summary>
    public Transform? characterObjsActualTransform;

    /// <summary>Parent that holds the riders as authored; emptied at creation.</summary>
    public Transform? characterObjsTemporaryHoldTransform;

    /// <summary>The position and the total, joined by " / ".</summary>
    public Text? characterSelectText;

    /// <summary>Shows the shown rider's name (without its "Rider " prefix); optional.</summary>
    public Text? characterNameText;

    /// <summary>Random numbers for the shuffle; tests give a seeded one.</summary>
    public Random random = Random.Shared;

    readonly List<Transform> tmpCharacterTransforms = new();
    int characterSelectionIdx = 1;
    int characterSelectMax;

    /// <summary>1-based position of the rider shown.</summary>
    public int CharacterSelectionIdx => characterSelectionIdx;

    /// <summary>Number of riders.</summary>
    public int CharacterSelectMax => characterSelectMax;

    /// <summary>The rider shown now, or null when there are none.</summary>
    public Transform? Shown =>
        characterObjsActualTransform is { } actual && characterSelectionIdx - 1 < actual.ChildCount && characterSelectionIdx >= 1
            ? actual.GetChild(characterSelectionIdx - 1)
            : null;

    protected override void Awake()
    {
        if (characterObjsTemporaryHoldTransform is not { } hold || characterObjsActualTransform is not { } actual) return;
        string stored = PanelServices.Settings?.m_playerCharacterSelectionUniqueName ?? "";
        var names = new List<string>();
        foreach (var child in hold.Children) names.Add(child.GameObject.Name);
        characterSelectMax = names.Count;
        int match = RiderFactory.IndexOf(names, stored);
        if (match >= 0) hold.GetChild(match).SetParent(actual, keepWorldPose: false);

        tmpCharacterTransforms.Clear();
        tmpCharacterTransforms.AddRange(hold.Children);
        if (characterObjsShuffle)
        {
            for (int i = 0; i < tmpCharacterTransforms.Count; i++)
            {
                int r = random.Next(i, tmpCharacterTransforms.Count);
                (tmpCharacterTransforms[i], tmpCharacterTransforms[r]) = (tmpCharacterTransforms[r], tmpCharacterTransforms[i]);
            }
        }
        foreach (var t in tmpCharacterTransforms) t.SetParent(actual, keepWorldPose: false);
        if (actual.ChildCount > 0) actual.GetChild(0).GameObject.SetActive(true);
        ShowPosition();
    }

    /// <summary>Steps by <paramref name="increaseDecreaseValue"/> (−1 previous, 1 next), wrapping at both ends.</summary>
    public void ButtonCharacterNextPrevious(int increaseDecreaseValue)
    {
        PanelServices.Click();
        characterSelectionIdx += increaseDecreaseValue;
        if (characterSelectionIdx <= 0) characterSelectionIdx = characterSelectMax;
        else if (characterSelectionIdx > characterSelectMax) characterSelectionIdx = 1;
        ShowPosition();
        if (characterObjsActualTransform is not { } actual) return;
        foreach (var child in actual.Children) child.GameObject.SetActive(false);
        if (characterSelectionIdx >= 1 && characterSelectionIdx <= actual.ChildCount)
            actual.GetChild(characterSelectionIdx - 1).GameObject.SetActive(true);
    }

    /// <summary>Stores the shown rider, reports it and leaves: into level 1 on the first start, else to the menu.</summary>
    public void ButtonClose()
    {
        PanelServices.Click();
        if (Shown is not { } chosen) return;
        string name = chosen.GameObject.Name;
        var settings = PanelServices.Settings;
        if (settings is not null)
        {
            settings.m_playerCharacterSelectionUniqueName = RiderFactory.IdentifierOf(name);
            settings.SaveDataMisc();
        }
        PanelServices.Analytics?.CharacterSceneCharacterSelection(name);
        bool firstStart = settings?.m_firstGameStart ?? false;
        screenFaderReference?.ScreenFadeOut1AndLoadScene(firstStart ? FirstStartScene : MenuScene, 0.1f);
    }

    void ShowPosition()
    {
        if (characterSelectText is not null) characterSelectText.Content = $"{characterSelectionIdx} / {characterSelectMax}";
        if (characterNameText is not null && Shown is { } shown)
        {
            string name = shown.GameObject.Name;
            characterNameText.Content = name.StartsWith("Rider ", StringComparison.Ordinal) ? name["Rider ".Length..] : name;
        }
    }
}
