using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Quests;

/// <summary>Counts materials gathered (gains only; a loss never lowers the counter).</summary>
public abstract class AGatherQuest : ACountingQuest
{
    [Inject] protected IMaterialHandler materialHandler = null!;
    [SerializeField] private int m_require = 1;

    public override int requirement => m_require;

    protected void OnChange(int amount)
    {
        if (amount > 0)
        {
            Add(amount);
        }
    }
}
