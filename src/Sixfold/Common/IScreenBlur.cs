using Sixfold.Engine.Rendering;

namespace Sixfold.Common;

/// <summary>The blurred snapshot of the map view shown behind the outcome screens; rendered once and cached until cleared.</summary>
public interface IScreenBlur
{
    RenderTexture texture { get; }

    void Clear();
}
