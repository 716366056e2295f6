using System;

namespace Sixfold.Core.Overlays;

/// <summary>A tap-anywhere catcher with one-shot callbacks.</summary>
public interface IGlobalScreenTouch
{
    void Show(Action callback);

    void Hide();
}
