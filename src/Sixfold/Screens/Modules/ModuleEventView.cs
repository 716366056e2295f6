using Sixfold.Engine.Graphics;

namespace Sixfold.Screens.Modules;

/// <summary>The event screen ("ui-module-event"): a titled panel that says events come later, and "button-close".</summary>
public sealed class ModuleEventView : ComingSoonView
{
    public const string EmptyText = "No event is running.\nCome back soon!";

    protected override bool isBlurred => false;

    protected override string title => "Event";

    protected override (string sprite, Color tint) badge => ("icon-star", new Color(1f, 0.8f, 0.3f, 1f));

    protected override string emptyText => EmptyText;
}
