using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;

namespace Sixfold.Skills;

/// <summary>A view that plays clips of a skeletal figure on track 0 and hears when they complete.</summary>
public abstract class AFigureSkillView : AHeroSkillView
{
    private Figure? _listened;

    /// <summary>The figure whose clips the view plays.</summary>
    protected abstract Figure? figure { get; }

    protected override void Start()
    {
        if (figure is { } animation)
        {
            _listened = animation;
            animation.AnimationCompleted += Completed;
        }
    }

    protected override void OnDestroy()
    {
        if (_listened is not null)
        {
            _listened.AnimationCompleted -= Completed;
            _listened = null;
        }
    }

    /// <summary>A clip of track 0 completed.</summary>
    protected abstract void OnAnimationEnd(string animation);

    protected void Play(string animation, bool loop) => figure?.SetAnimation(0, animation, loop);

    private void Completed(FigureTrackEntry entry)
    {
        if (entry.Track == 0)
        {
            OnAnimationEnd(entry.Name);
        }
    }
}
