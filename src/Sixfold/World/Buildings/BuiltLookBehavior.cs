using Sixfold.Data.Items;
using Sixfold.Data.Models;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.World;

/// <summary>
/// The two looks of a building whose own component leaves its look alone (the guardian statue, the hero office):
/// the construction site while the unique object beside it is not collected, the finished building once it is.
/// </summary>
public sealed class BuiltLookBehavior : Component
{
    [Inject] private IWorldObjectProvider _worldObject = null!;

    [SerializeField] private GameObject? m_site = null;
    [SerializeField] private GameObject? m_built = null;

    private IUniqueObject? _unique;
    private System.Action<string>? _listener;

    protected override void Start()
    {
        _unique = GetComponent<IUniqueObject>();
        Show(_unique?.collected ?? false);
        if (_unique is { collected: false })
        {
            string id = _unique.uniqueId;
            _worldObject.AddCollectedListener(id, _listener = collected =>
            {
                // The model tells of every object collected after the call, not only this one.
                if (collected == id)
                {
                    Show(true);
                }
            });
        }
    }

    protected override void OnDestroy()
    {
        if (_listener is not null)
        {
            _worldObject.RemoveCollectedListener(_listener);
        }
    }

    private void Show(bool built)
    {
        m_site?.SetActive(!built);
        m_built?.SetActive(built);
    }
}
