using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Hud;

/// <summary>The HUD widgets' view classes, by the address their widgets open them under.</summary>
public static class HudViews
{
    public static void Register(UiViewRegistry views)
    {
        if (!views.Contains(MessageConfirm.Address))
        {
            views.Register<MessageConfirmView>(MessageConfirm.Address);
        }

        if (!views.Contains(Tutorial.TutorialUiView.ViewAddress))
        {
            views.Register<Tutorial.TutorialUiView>(Tutorial.TutorialUiView.ViewAddress);
        }
    }
}
