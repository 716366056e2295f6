using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Drops;

/// <summary>Rolls drop-table rows: each row's source is injected, asked whether it may drop, and dropped.</summary>
public static class DropTable
{
    /// <summary>
    /// False when the source may not drop now; true without drawing for a rate of 100 or more;
    /// otherwise a uniform draw in 0..99 below the rate. Each call draws anew.
    /// </summary>
    public static bool CanDrop(DroppedData row, IRandomSource random)
    {
        if (row.config is null || !row.config.canDrop)
        {
            return false;
        }

        if (row.dropRate >= 100)
        {
            return true;
        }

        return random.Next(0, 100) < row.dropRate;
    }

    /// <summary>Goes through the rows in order and drops each one whose roll succeeds; answers how many dropped.</summary>
    public static int Roll(IObjectResolver resolver, IEnumerable<DroppedData> rows, Vector2 position)
    {
        IRandomSource random = resolver.Resolve<IRandomSource>();
        int dropped = 0;
        foreach (DroppedData row in rows)
        {
            if (row.config is null)
            {
                continue;
            }

            resolver.Inject(row.config);
            if (CanDrop(row, random))
            {
                row.config.Drop(position, row.amount);
                dropped++;
            }
        }

        return dropped;
    }
}
