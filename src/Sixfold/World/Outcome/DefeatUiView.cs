/*
 * Supplies the texts, colours and art and clip names that AOutcomeView.Build reads for the shared
 * frame, then adds the hint and close button when Build calls BuildContent as its last step.
 */
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Ui;

namespace Sixfold.World.Outcome;

/// <summary>The defeat screen ("ui-defeat"): the title over the blurred map, a word of comfort and a close button.</summary>
public class DefeatUiView : AOutcomeView
{
    public const string ANIM_IDLE = UiTitleMotion.AnimIdle;
    public const string ANIM_START = UiTitleMotion.AnimStart;

    public Button buttonClose { get; private set; } = null!;

    /// <summary>The title (the same as <see cref="AOutcomeView.m_titleSpine"/>).</summary>
    public UiTitleMotion titleSpine => m_titleSpine;

    protected override string TitleText => "Defeat";

    protected override string RibbonSprite => "ribbon";

    /// <summary>
    /// Build uses this only when the "ribbon" art is missing; with the art present the ribbon is
    /// drawn white, and RibbonGrey applies in both cases.
    /// </summary>
    protected override Color RibbonTint => Color.FromHex("#B8474A");

    protected override string? SoundName => "defeat";

    protected override float RibbonGrey => 0.65f;

    protected override void BuildContent(UiBuilder ui)
    {
        Label hint = ui.Label("text-hint", Transform, "Your party has fallen.<br>Train your heroes and try again!", 46f, Color.FromHex("#F3E9DA"));
        hint.RectTransform.Place(new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(900, 180));
        hint.RaycastTarget = false;
        // DefeatExtendUiView places this button again after calling this method, to make room for
        // Retry.
        buttonClose = MakeButton(ui, "button-close", "Close", "button-red", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(420, 130));
    }
}
