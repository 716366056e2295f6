using System;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Tweening;

public sealed partial class TweenRunner
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public ValueTween<Vector2> Move(Transform transform, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Track(new Vector2Tween(this, () => transform.Position, v => transform.Position = v, to, duration), transform);
    }

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public ValueTween<Vector2> MoveLocal(Transform transform, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Track(new Vector2Tween(this, () => transform.LocalPosition, v => transform.LocalPosition = v, to, duration), transform);
    }

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public ValueTween<Vector2> Scale(Transform transform, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Track(new Vector2Tween(this, () => transform.LocalScale, v => transform.LocalScale = v, to, duration), transform);
    }

    /// <summary>Scales the local scale to <paramref name="to"/> on both axes.</summary>
    public ValueTween<Vector2> Scale(Transform transform, float to, float duration) => Scale(transform, new Vector2(to), duration);

    /// <summary>Turns the world rotation to <paramref name="degrees"/>, full turns included (-360 is one turn clockwise).</summary>
    public ValueTween<float> Rotate(Transform transform, float degrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Track(new FloatTween(this, () => transform.Rotation, v => transform.Rotation = v, degrees, duration), transform);
    }

    /// <summary>Turns the local rotation to <paramref name="degrees"/>, full turns included.</summary>
    public ValueTween<float> RotateLocal(Transform transform, float degrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Track(new FloatTween(this, () => transform.LocalRotation, v => transform.LocalRotation = v, degrees, duration), transform);
    }

    /// <summary>Jumps to the world position <paramref name="to"/> in <paramref name="jumps"/> hops <paramref name="power"/> high.</summary>
    public Tween Jump(Transform transform, Vector2 to, float power, int jumps, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Track(new JumpTween(this, () => transform.Position, v => transform.Position = v, to, power, jumps, duration), transform);
    }

    /// <summary>Jumps to the local position <paramref name="to"/> in <paramref name="jumps"/> hops <paramref name="power"/> high.</summary>
    public Tween JumpLocal(Transform transform, Vector2 to, float power, int jumps, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Track(new JumpTween(this, () => transform.LocalPosition, v => transform.LocalPosition = v, to, power, jumps, duration), transform);
    }

    /// <summary>Punches the local position by <paramref name="punch"/>, swinging <paramref name="vibrato"/> times and settling back.</summary>
    public Tween PunchPosition(Transform transform, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Track(OffsetTween.Punch(this, () => transform.LocalPosition, v => transform.LocalPosition = v, punch, duration, vibrato, elasticity), transform);
    }

    /// <summary>Punches the local scale by <paramref name="punch"/> and settles back.</summary>
    public Tween PunchScale(Transform transform, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Track(OffsetTween.Punch(this, () => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity), transform);
    }

    /// <summary>Punches the local rotation by <paramref name="degrees"/> and settles back.</summary>
    public Tween PunchRotation(Transform transform, float degrees, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Track(OffsetTween.Punch(this, () => new Vector2(transform.LocalRotation, 0f), v => transform.LocalRotation = v.X, new Vector2(degrees, 0f), duration, vibrato, elasticity), transform);
    }

    /// <summary>Punches an anchored position by <paramref name="punch"/> and settles back.</summary>
    public Tween PunchAnchored(IAnchoredPositionTarget target, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Track(OffsetTween.Punch(this, () => target.AnchoredPosition, v => target.AnchoredPosition = v, punch, duration, vibrato, elasticity), target);
    }

    /// <summary>
    /// Shakes the local position within <paramref name="strength"/> per axis, <paramref name="vibrato"/>
    /// shakes in all, back to the start at the end. <paramref name="snapping"/> rounds every value to
    /// whole numbers; <paramref name="mode"/> picks a lively jitter or a regular vibration.
    /// </summary>
    public Tween ShakePosition(Transform transform, Vector2 strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool snapping = false, ShakeRandomness mode = ShakeRandomness.Full)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Track(OffsetTween.Shake(this, () => transform.LocalPosition, v => transform.LocalPosition = v, strength, duration, vibrato, randomness, fadeOut, snapping, mode), transform);
    }

    /// <summary>Shakes the local position within <paramref name="strength"/> on both axes.</summary>
    public Tween ShakePosition(Transform transform, float strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool snapping = false, ShakeRandomness mode = ShakeRandomness.Full) =>
        ShakePosition(transform, new Vector2(strength), duration, vibrato, randomness, fadeOut, snapping, mode);

    /// <summary>Shakes an anchored position (a UI element, in pixels) within <paramref name="strength"/> per axis.</summary>
    public Tween ShakeAnchored(IAnchoredPositionTarget target, Vector2 strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool snapping = false, ShakeRandomness mode = ShakeRandomness.Full)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Track(OffsetTween.Shake(this, () => target.AnchoredPosition, v => target.AnchoredPosition = v, strength, duration, vibrato, randomness, fadeOut, snapping, mode), target);
    }

    /// <summary>Shakes the local scale within <paramref name="strength"/> per axis.</summary>
    public Tween ShakeScale(Transform transform, Vector2 strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool snapping = false, ShakeRandomness mode = ShakeRandomness.Full)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Track(OffsetTween.Shake(this, () => transform.LocalScale, v => transform.LocalScale = v, strength, duration, vibrato, randomness, fadeOut, snapping, mode), transform);
    }

    /// <summary>Shakes the local rotation within ± <paramref name="degrees"/>.</summary>
    public Tween ShakeRotation(Transform transform, float degrees, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool snapping = false, ShakeRandomness mode = ShakeRandomness.Full)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Track(OffsetTween.Shake(this, () => new Vector2(transform.LocalRotation, 0f), v => transform.LocalRotation = v.X, new Vector2(degrees, 0f), duration, vibrato, randomness, fadeOut, snapping, mode), transform);
    }

    /// <summary>Fades an opacity to <paramref name="to"/>.</summary>
    public ValueTween<float> Fade(IAlphaTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Track(new FloatTween(this, () => target.Alpha, v => target.Alpha = v, to, duration), target);
    }

    /// <summary>Changes a fill amount to <paramref name="to"/>.</summary>
    public ValueTween<float> Fill(IFillTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Track(new FloatTween(this, () => target.Fill, v => target.Fill = v, to, duration), target);
    }

    /// <summary>Changes a colour to <paramref name="to"/>, alpha included.</summary>
    public ValueTween<Color> Tint(IColorTarget target, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Track(new ColorTween(this, () => target.Color, v => target.Color = v, to, duration), target);
    }

    /// <summary>Changes a size to <paramref name="to"/>.</summary>
    public ValueTween<Vector2> Resize(ISizeTarget target, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Track(new Vector2Tween(this, () => target.Size, v => target.Size = v, to, duration), target);
    }

    /// <summary>Moves an anchored position to <paramref name="to"/>.</summary>
    public ValueTween<Vector2> MoveAnchored(IAnchoredPositionTarget target, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Track(new Vector2Tween(this, () => target.AnchoredPosition, v => target.AnchoredPosition = v, to, duration), target);
    }

    /// <summary>Changes a volume to <paramref name="to"/>.</summary>
    public ValueTween<float> FadeVolume(IVolumeTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Track(new FloatTween(this, () => target.Volume, v => target.Volume = v, to, duration), target);
    }

    /// <summary>Tweens any float through a getter and a setter; give it a target with SetTarget to kill it by target.</summary>
    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Track(new FloatTween(this, getter, setter, end, duration), null);

    /// <summary>Tweens any whole number, rounded to the nearest at every step.</summary>
    public ValueTween<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Track(new IntTween(this, getter, setter, end, duration), null);

    /// <summary>Tweens any 2D vector through a getter and a setter.</summary>
    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Track(new Vector2Tween(this, getter, setter, end, duration), null);

    /// <summary>Tweens any colour through a getter and a setter.</summary>
    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Track(new ColorTween(this, getter, setter, end, duration), null);

    /// <summary>An empty sequence to fill with Append, Join, Insert, callbacks and intervals.</summary>
    public Sequence Sequence() => Track(new Sequence(this), null);
}
