using System;
using System.Collections.Generic;
using Sixfold.Core.Save;

namespace Sixfold.Ui.Tutorial;

/// <summary>The completed tutorial steps, kept in the save store as one text of ids joined by "|".</summary>
public sealed class TutorialModel
{
    public const string StepsKey = "tutorial-steps";

    private ICloudSaveService? _save;

    public void Inject(ICloudSaveService save) => _save = save;

    /// <summary>The completed ids in the order they were stored; empty pieces of the text are kept.</summary>
    public IReadOnlyList<string> steps
    {
        get
        {
            string? text = Save.GetValue<string?>(StepsKey, null);
            return string.IsNullOrEmpty(text) ? Array.Empty<string>() : text.Split('|');
        }
        set => Save.SetValue(StepsKey, string.Join("|", value));
    }

    public bool IsCompleted(string stepId)
    {
        foreach (string done in steps)
        {
            if (done == stepId)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Appends the ids in order (a repeated id is stored again) and saves at once.</summary>
    public void CompleteStep(params string[] ids)
    {
        var all = new List<string>(steps);
        all.AddRange(ids);
        steps = all;
    }

    private ICloudSaveService Save => _save ?? throw new InvalidOperationException("The tutorial's step list has no save store yet.");
}
