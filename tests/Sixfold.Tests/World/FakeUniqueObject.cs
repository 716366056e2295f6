/*
 * Keeps the collected state in memory and records the delay of each Collect call without waiting
 * for it, so a test can count the calls.
 */
using System.Collections.Generic;
using Sixfold.Data.Items;
using Sixfold.Engine.Objects;

namespace Sixfold.Tests.World;

/// <summary>A unique object that remembers its collection in memory.</summary>
public sealed class FakeUniqueObject : Component, IUniqueObject
{
    public List<float> Collects { get; } = new();

    public string uniqueId => "area-music";

    public bool defaultUnlocked => false;

    public bool collected { get; set; }

    public void Collect(float delayTime)
    {
        Collects.Add(delayTime);
        collected = true;
    }
}
