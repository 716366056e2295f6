using System.Linq;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Hud;

namespace Sixfold.Tests.Fakes;

/// <summary>What the toast column shows now, newest first, read off its view as the player reads it.</summary>
public static class Toasts
{
    public static string[] On(IObjectResolver scene) =>
        scene.Resolve<MessageNotification>().view is { } view
            ? view.content.Children.Select(c => c.FindDeep("text-info")?.GameObject.GetComponent<Label>()?.Text ?? string.Empty).ToArray()
            : System.Array.Empty<string>();
}
