/*
 * Pairs a hero's three ids, fixed at construction, with a maximum hp that stays writable, so it
 * can change during the hero's life.
 */
namespace Sixfold.Data.Heroes;

/// <summary>The identity of a hero on the field.</summary>
public sealed class HeroStatic
{
    public HeroStatic(string guiId, int configId, int teamId, int maxHp)
    {
        this.guiId = guiId;
        this.configId = configId;
        this.teamId = teamId;
        this.maxHp = maxHp;
    }

    public string guiId { get; }

    public int configId { get; }

    public int teamId { get; }

    public int maxHp { get; set; }
}
