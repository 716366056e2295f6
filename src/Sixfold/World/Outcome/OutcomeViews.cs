/*
 * Ties each outcome view class to its screen's own Template constant, so the address registered
 * and the address opened cannot drift apart.
 */
using Sixfold.Engine.Ui;

namespace Sixfold.World.Outcome;

/// <summary>The outcome screens' view classes, by the address their screens open them under.</summary>
public static class OutcomeViews
{
    public static void Register(UiViewRegistry views)
    {
        Add<ReviveUiView>(views, ReviveUi.Template);
        Add<VictoryUiView>(views, VictoryUi.Template);
        Add<VictoryExtendUiView>(views, VictoryExtendUi.Template);
        Add<DefeatUiView>(views, DefeatUi.Template);
        Add<DefeatExtendUiView>(views, DefeatExtendUi.Template);
    }

    private static void Add<TView>(UiViewRegistry views, string address)
        where TView : UiView, new()
    {
        // Skipping a known address lets Register run again and keeps a view already registered
        // there.
        if (!views.Contains(address))
        {
            views.Register<TView>(address);
        }
    }
}
