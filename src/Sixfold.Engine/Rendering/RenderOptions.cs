using Sixfold.Engine.Text;

namespace Sixfold.Engine.Rendering;

public sealed class RenderOptions
{
    /// <summary>The drawing backend; by default the one in the host's services, else a recording one.</summary>
    public IRenderBackend? Backend { get; set; }

    /// <summary>The text face; by default content/fonts is searched for it.</summary>
    public FontFamily? Fonts { get; set; }

    /// <summary>World units added around the view before culling, so edges do not pop.</summary>
    public float CullMargin { get; set; } = 0.5f;
}
