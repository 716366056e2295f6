/*
 * Answers as a dungeon that starts locked and uncollected, with settable rewards and victory slow
 * motion, while Collect leaves a record for assertions.
 */
using System;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Data.Items;

namespace Sixfold.Tests.Fakes;

/// <summary>A dungeon definition of the tests: floors by address, rewards given, collections remembered.</summary>
public sealed class TestDungeon(params string[] floorAddresses) : IDungeon
{
    public List<float> Collects { get; } = new();

    public string uniqueId => "test-dungeon";

    public bool defaultUnlocked => false;

    public bool collected { get; private set; }

    public string mapName => "Test dungeon";

    public string[] floors { get; } = floorAddresses;

    public float victorySloMo { get; set; } = 0.4f;

    public IReward[] rewards { get; set; } = Array.Empty<IReward>();

    public void Collect(float delayTime)
    {
        // The delay is recorded, not waited for; a repeated call adds another entry while
        // collected simply stays true.
        Collects.Add(delayTime);
        collected = true;
    }
}
