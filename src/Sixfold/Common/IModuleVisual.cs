using Sixfold.Engine.Objects;

namespace Sixfold.Common;

/// <summary>A module whose screen pops in when it opens on the stack.</summary>
public interface IModuleVisual
{
    /// <summary>The root of the module's view; empty while the view is not built.</summary>
    Transform? view { get; }
}
