using System;

namespace Sixfold.Common;

/// <summary>A tap-anywhere catcher with one-shot callbacks.</summary>
public interface IGlobalScreenTouch
{
    void Show(Action callback);

    void Hide();
}
