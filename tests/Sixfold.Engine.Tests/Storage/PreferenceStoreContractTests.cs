/*
 * Runs the same assertions against the in-memory and the file-backed store, so that code written
 * for IPreferenceStore can use either. xUnit passes each name from Stores to a test, and Make
 * turns it into a fresh, empty store.
 */
using System;
using System.Collections.Generic;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Storage;
using Xunit;

namespace Sixfold.Engine.Tests.Storage;

/// <summary>What both stores promise, run against each of them.</summary>
public sealed class PreferenceStoreContractTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<IDisposable> _opened = new();

    /// <summary>
    /// Make treats any name other than memory as the file store, so a new name here needs its own
    /// branch there.
    /// </summary>
    public static TheoryData<string> Stores => new() { "memory", "file" };

    public void Dispose()
    {
        // Stores are closed before the folder goes, because closing one can still write unsaved
        // changes into it.
        foreach (IDisposable d in _opened)
        {
            d.Dispose();
        }

        _folder.Dispose();
    }

    private IPreferenceStore Make(string kind)
    {
        if (kind == "memory")
        {
            return new MemoryPreferenceStore();
        }

        var store = new FilePreferenceStore(_folder.Path, new ManualClock(DateTime.UnixEpoch), new MemoryLog());
        _opened.Add(store);
        return store;
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_key_holds_one_kind_and_other_kinds_read_as_the_default(string kind)
    {
        IPreferenceStore store = Make(kind);
        store.SetInt("gold", 7);
        store.SetString("name", "Ayla");
        store.SetFloat("speed", 1.5f);

        Assert.Equal("fallback", store.GetString("gold", "fallback"));
        Assert.Equal(-1f, store.GetFloat("gold", -1f));
        Assert.Equal(-1, store.GetInt("name", -1));
        // The stored 1.5 is not cut to 1: a read of another kind converts nothing and gives the
        // default.
        Assert.Equal(-1, store.GetInt("speed", -1));
        Assert.Equal(-1, store.GetInt("missing", -1));

        store.SetFloat("gold", 2f);
        // The float replaced the int 7, so the int read falls back to 0, its default when none is
        // passed.
        Assert.Equal(0, store.GetInt("gold"));
        Assert.Equal(2f, store.GetFloat("gold"));
        Assert.Equal(new[] { "gold", "name", "speed" }, store.Keys);

        store.DeleteKey("name");
        // Deleting an unknown key does nothing and does not throw.
        store.DeleteKey("never-set");
        Assert.False(store.HasKey("name"));
        Assert.True(store.HasKey("speed"));

        store.DeleteAll();
        Assert.Empty(store.Keys);
        Assert.False(store.HasKey("gold"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_that_cannot_be_stored_are_refused_with_the_reason(string kind)
    {
        IPreferenceStore store = Make(kind);
        Assert.Throws<ArgumentNullException>(() => store.SetString("a", null!));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        // Half a surrogate pair has no valid UTF-8 form, so it is refused when set and not later
        // while saving.
        ArgumentException lone = Assert.Throws<ArgumentException>(() => store.SetString("a", "bad \ud800 text"));
        Assert.Contains("surrogate", lone.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => store.SetInt("\udc00", 1));
        // A refused call leaves no entry behind.
        Assert.Empty(store.Keys);
    }
}
