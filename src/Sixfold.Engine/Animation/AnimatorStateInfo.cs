namespace Sixfold.Engine.Animation;

/// <summary>A snapshot of an animator state as it plays.</summary>
/// <param name="Name">The state's name.</param>
/// <param name="Clip">The clip chosen for this visit of the state.</param>
/// <param name="Animation">The figure animation of that clip.</param>
/// <param name="NormalizedTime">Plays of the clip so far: 0 at the start, 1 at the end of the first play, beyond 1 later.</param>
/// <param name="Length">The clip's length in seconds.</param>
/// <param name="Loop">Whether the clip loops.</param>
/// <param name="Speed">The state's current playback rate, parameter and animator speed included.</param>
public readonly record struct AnimatorStateInfo(string Name, string Clip, string Animation, float NormalizedTime, float Length, bool Loop, float Speed)
{
    /// <summary>Seconds into the clip's pose: wrapped for a looping clip, held at the end for a clip that plays once.</summary>
    public float ClipTime
    {
        get
        {
            if (Length <= 0)
            {
                return 0;
            }

            if (!Loop)
            {
                return System.Math.Clamp(NormalizedTime, 0f, 1f) * Length;
            }

            float fraction = NormalizedTime - System.MathF.Floor(NormalizedTime);
            return fraction * Length;
        }
    }
}
