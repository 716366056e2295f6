using System;
using Sixfold.Engine.Headless;

namespace Sixfold.Tests.Fakes;

/// <summary>
/// A headless host that can stand for a window: its frame's budget is spent whenever <see cref="Spent"/> says so
/// (never while it is unset, like any headless host).
/// </summary>
public sealed class BudgetHost(HeadlessHostOptions options) : HeadlessHost(options)
{
    public Func<bool>? Spent { get; set; }

    protected override bool FrameBudgetSpent() => Spent?.Invoke() ?? false;

    protected override bool HasFrameBudget => true;
}
