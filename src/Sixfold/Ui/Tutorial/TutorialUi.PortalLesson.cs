using System;
using System.Numerics;
using Sixfold.Data.Features;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Ui.Hud;

namespace Sixfold.Ui.Tutorial;

// The trip home through the portal button's home trigger, and the portal's two-stage pointing both portal lessons share.
public sealed partial class TutorialUi
{
    /// <summary>
    /// The trip home through the portal. A player already in the village has no trip to make (the portal shows its
    /// home button only away from the village, so the lesson would point at nothing and hold the world for good):
    /// there the chain goes on at once with the tavern, as the village goes on after the trip.
    /// </summary>
    private void SetUpPortal()
    {
        if (_resolver.TryResolve(out Sixfold.Common.IVillageProvider? village) && village!.active)
        {
            _trainingProvider.ExecuteTutorialPortalHome();
            m_view!.Clean();
            Show(TutorialStep.BUILD_PUB);
            return;
        }

        PortalLesson(FeaturePortalUiView.ButtonVillageName, () => m_view!.Clean());
    }

    /// <summary>Points at the portal button, then at its <paramref name="child"/>, whose press trigger runs <paramref name="then"/> once.</summary>
    private void PortalLesson(string child, Action then)
    {
        TutorialUiView v = m_view!;
        if (child == FeaturePortalUiView.ButtonVillageName)
        {
            _trainingProvider.ExecuteTutorialPortalHome();
        }

        v.dialog.Alpha = 0;
        v.canvas.Enabled = true;
        v.textIntroGroup.Alpha = 0;
        m_full = true;
        m_currentIndex = 0;
        Transform? portal = FindControl<FeaturePortalUiView>(FeaturePortalUiView.ButtonPortalPath);
        portal?.GameObject.SetActive(true);

        // The portal keeps its menu open while the lesson points into it, until the pointed-at button is pressed.
        Sixfold.Ui.Hud.IFeaturePortalProvider? portalFeature = _resolver.TryResolve(out Sixfold.Ui.Hud.IFeaturePortalProvider? found) ? found : null;
        if (portalFeature is not null)
        {
            portalFeature.ignoreListenClick = true;
        }

        PointAtCentre(portal, circle: true, new Vector2(150, 150), () =>
        {
            Transform? target = portal?.Find(child) ?? FindControl<FeaturePortalUiView>(child);
            if (target is null)
            {
                return true;
            }

            v.ShowCircleMask(target.Position, 110, 110, true, null, false);
            v.ShowHand(Bounds2D.FromCenter(target.Position, new Vector2(110, 110)));
            OnFirstPress(target, () =>
            {
                if (portalFeature is not null)
                {
                    portalFeature.ignoreListenClick = false;
                }

                then();
            });
            return true;
        }, dim: false);
    }
}
