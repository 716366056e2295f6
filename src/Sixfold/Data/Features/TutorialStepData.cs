using System.Collections.Generic;

namespace Sixfold.Data.Features;

/// <summary>One step of the tutorial catalogue: its id, its dialog lines and the step shown after the last line.</summary>
public sealed class TutorialStepData
{
    public string step = string.Empty;

    /// <summary>The id shown after the last line; empty hides the tutorial.</summary>
    public string nextStep = string.Empty;

    public List<TutorialStepDetailData> data = new();
}
