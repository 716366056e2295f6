namespace Sixfold.Data.Features;

/// <summary>One dialog line of a tutorial step.</summary>
public sealed class TutorialStepDetailData
{
    /// <summary>The portrait image on the left of the dialog.</summary>
    public const string NpcImage = "npc";

    /// <summary>The portrait image on the right of the dialog.</summary>
    public const string CharacterImage = "character";

    /// <summary>The overlay's portrait image that shows this line: <see cref="NpcImage"/> or <see cref="CharacterImage"/>.</summary>
    public string character = CharacterImage;

    /// <summary>The portrait sprite's name.</summary>
    public string avatar = string.Empty;

    /// <summary>Whether the dialog's continue cursor shows.</summary>
    public bool showCursor;

    /// <summary>The analytics event logged when the player closes this line; empty for none.</summary>
    public string tracking = string.Empty;

    /// <summary>The line, in rich text.</summary>
    public string text = string.Empty;
}
