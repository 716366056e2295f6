using Sixfold.Engine.Art;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Hud;

namespace Sixfold.Ui.Kit;

/// <summary>The generated sprites the HUD views dress themselves in, looked up by name on the UI's host.</summary>
public static class HudArt
{
    /// <summary>The named sprite, or none when the host has no sprite library or no such sprite.</summary>
    public static Sprite? Get(UiSystem ui, string name) =>
        ui.Host.Services.TryGet(out SpriteLibrary? art) && art!.TryGet(name, out Sprite? sprite) ? sprite : null;

    /// <summary>An image of the named sprite, or a flat one of the fallback colour when the sprite is missing.</summary>
    public static Image Image(UiBuilder ui, string name, Sixfold.Engine.Objects.Transform parent, string sprite, Color fallback)
    {
        Sprite? found = Get(ui.Ui, sprite);
        return ui.Image(name, parent, found, found is null ? fallback : Color.White, found is { Border.IsEmpty: false } ? ImageType.Sliced : ImageType.Simple);
    }
}
