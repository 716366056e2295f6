using Sixfold.Common;
using Sixfold.Engine.Injection;

namespace Sixfold.Tests.Fakes;

/// <summary>What a test that builds its own maps does with the tutorial step the boot's scene opened.</summary>
public static class BootTutorial
{
    /// <summary>The completed tutorial steps of a player who has played the tutorial village and the castle chain.</summary>
    public const string CastlePlayed = "start-village-tutorial|village-tutorial-quest|village-tutorial-rescue|start-castle-tutorial|dialogue-castle-training|village-tutorial-change-world|castle-quest";

    /// <summary>Stores the tutorial village and the castle chain as played: the village and the world scene then show no step.</summary>
    public static void PlayCastle(IObjectResolver scene) =>
        scene.Resolve<Sixfold.Core.Save.ICloudSaveService>().SetValue("tutorial-steps", CastlePlayed);

    /// <summary>Hides the step, which holds the world still, and shows the joystick it hid: time runs and the keys steer.</summary>
    public static void Dismiss(IObjectResolver scene)
    {
        scene.Resolve<ITutorialProvider>().Show(string.Empty);
        scene.Resolve<IJoystick>().Show();
    }
}
