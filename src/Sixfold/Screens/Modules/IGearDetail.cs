using Sixfold.Data.Gear;

namespace Sixfold.Screens.Modules;

/// <summary>The gear detail screen as its openers see it: it lists the owned gears of one gear class.</summary>
public interface IGearDetail
{
    /// <summary>Sets the class to list; called in the opening's initialise callback, before the screen is entered.</summary>
    void Initialize(IGearClass gearClass);
}
