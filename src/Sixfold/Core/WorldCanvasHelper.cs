using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Core;

/// <summary>Makes the canvas on its object a world canvas, seen and touched through the main camera.</summary>
public sealed class WorldCanvasHelper : Component
{
    protected override void Awake()
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.RenderMode = CanvasRenderMode.World;
        }
    }
}
