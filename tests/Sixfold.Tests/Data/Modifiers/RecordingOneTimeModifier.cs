using System.Collections.Generic;
using Sixfold.Data.Modifiers;

namespace Sixfold.Tests.Data.Modifiers;

/// <summary>A recording modifier marked one-time, so callers pass it hero id -1.</summary>
public sealed class RecordingOneTimeModifier(List<string> log, string name) : RecordingModifier(log, name), IModifierOneTime
{
}
