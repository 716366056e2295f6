using Sixfold.Engine.Graphics;

namespace Sixfold.Screens.Modules;

/// <summary>The talisman screen ("ui-module-talisman"): the blurred world, a titled panel that says relics come later, and "button-close".</summary>
public sealed class ModuleTalismanView : ComingSoonView
{
    public const string EmptyText = "Talismans are coming soon.";

    protected override string title => "Talisman";

    protected override (string sprite, Color tint) badge => ("icon-relic", new Color(0.6f, 0.8f, 1f, 1f));

    protected override string emptyText => EmptyText;
}
