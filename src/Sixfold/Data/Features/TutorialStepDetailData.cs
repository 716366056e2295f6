using Sixfold.Ui.Tutorial;

namespace Sixfold.Data.Features;

/// <summary>One dialog line of a tutorial step.</summary>
public sealed class TutorialStepDetailData
{
    /// <summary>The overlay's portrait image that shows this line: "npc" (left) or "character" (right).</summary>
    public string character = TutorialUiView.CharacterImage;

    /// <summary>The portrait sprite's name.</summary>
    public string avatar = string.Empty;

    /// <summary>Whether the dialog's continue cursor shows.</summary>
    public bool showCursor;

    /// <summary>The analytics event logged when the player closes this line; empty for none.</summary>
    public string tracking = string.Empty;

    /// <summary>The line, in rich text.</summary>
    public string text = string.Empty;
}
