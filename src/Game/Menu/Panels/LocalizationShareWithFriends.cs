using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Menu.Panels;

/// <summary>Labels a share button or heading in the player's language, chosen once per scene.</summary>
public sealed class LocalizationShareWithFriends : Behaviour
{
    /// <summary>The label.</summary>
    public Text? shareText;

    /// <summary>The label's text before translation (a key of the tables).</summary>
    public const string LabelText = "Share With Friends!";

    string share = "";

    protected override void OnEnable()
    {
        if (share.Length > 0) return;
        // The English key: the label shows it in the player's language, and follows a change of it.
        SetShareLocalization(LabelText);
    }

    /// <summary>Replaces the label and shows it.</summary>
    public void SetShareLocalization(string text)
    {
        share = text ?? "";
        if (shareText is not null) shareText.Content = share;
    }
}
