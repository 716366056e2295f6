using System;
using Sixfold.Core.Save;
using Sixfold.Engine.Frames;

namespace Sixfold.Data.Player;

/// <summary>Hands out ids from the saved counter "unique-id-counter" (first id 1, never reused) and version-4 GUID texts.</summary>
public sealed class UniqueIdGenerator : IUniqueId
{
    public const string Key = "unique-id-counter";
    private readonly ICloudSaveService _cloudSave;
    private readonly IRandomSource _random;

    public UniqueIdGenerator(ICloudSaveService cloudSave, IRandomSource random)
    {
        _cloudSave = cloudSave;
        _random = random;
    }

    public int nextId
    {
        get
        {
            int next = _cloudSave.GetValue(Key, 0) + 1;
            if (Sixfold.Data.Player.ItemIds.IsConsumableId(next))
            {
                // Consumables own this range of inventory ids; gear ids step over it.
                next = Sixfold.Data.Player.ItemIds.ConsumableMax + 1;
            }

            _cloudSave.SetValue(Key, next);
            return _cloudSave.GetValue(Key, 0);
        }
    }

    public string nextGuiId => NewGuid(_random);

    /// <summary>A version-4 GUID drawn from the given source, as 36 lower-case characters.</summary>
    public static string NewGuid(IRandomSource random)
    {
        Span<byte> bytes = stackalloc byte[16];
        for (int i = 0; i < 16; i++)
        {
            bytes[i] = (byte)random.Next(0, 256);
        }

        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes).ToString("D");
    }
}
