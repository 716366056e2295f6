using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Interaction;
using Sixfold.Services;

namespace Sixfold.Skills;

/// <summary>
/// The delivery steps the skill kinds share: effect instances under the map (following the hero where asked),
/// overlap tests with the hero's enemy filter into a buffer made once, damage records with their status effects,
/// hit effects on targets, sounds and chances.
/// </summary>
public abstract class AHeroSkillObject : AHeroSkill
{
    /// <summary>How long a hit effect stays on its target.</summary>
    public const float HitEffectSeconds = 0.5f;

    [Inject] protected LifetimeScope heroScope = null!;
    [Inject] protected Transform transform = null!;
    [Inject] protected HeroStatic invariant = null!;
    [Inject] protected ISoundService soundService = null!;
    [Inject] protected IHeroComputeProvider computeStats = null!;
    [Inject] protected ISyncTransform syncTransform = null!;
    [Inject] private IInteractable _self = null!;
    [Inject] private Engine.Tasks.FrameTasks _frameTasks = null!;
    [Inject] private PhysicsWorld _physics = null!;
    [Inject] private IAssetProvider _assets = null!;
    [Inject] private IRandomSource _random = null!;

    /// <summary>The map's object, under which effect instances live.</summary>
    protected Transform? mapObject
    {
        get
        {
            if (resolver.Parent is { } parent && parent.TryResolve(out LifetimeScope? map) && map is not null && map)
            {
                return map.Transform;
            }

            return heroScope.Transform.Parent;
        }
    }

    /// <summary>
    /// An instance of an effect template under the map, at the hero, with its view and the view's hit area scaled;
    /// one that follows the hero is moved onto it every frame. None without a template.
    /// </summary>
    protected (GameObject? instance, IHeroSkillView? view) InstantiateView(string? address, Vector2? hitAreaSize, bool follow)
    {
        if (string.IsNullOrEmpty(address))
        {
            return (null, null);
        }

        GameObject instance = resolver.Instantiate(_assets.Load<ObjectTemplate>(address), mapObject);
        instance.Transform.Position = transform.Position;
        IHeroSkillView? view = instance.GetComponent<IHeroSkillView>();
        // Made ahead of its cast, the view shows nothing until the cast starts it.
        instance.GetComponent<AHeroSkillView>()?.StillUntilStarted();
        if (hitAreaSize is { } size && view?.hitArea is { } area)
        {
            area.Transform.LocalScale = size;
        }

        if (follow)
        {
            syncTransform.AddSyncPosition(instance.Transform, transform);
        }

        return (instance, view);
    }

    /// <summary>Stops the view, ends its following and destroys the instance.</summary>
    protected void DestroyView(ref GameObject? instance, ref IHeroSkillView? view, bool followed)
    {
        if (instance is not null && instance)
        {
            view?.Stop();
            if (followed)
            {
                syncTransform.RemoveSyncPosition(instance.Transform);
            }

            instance.Destroy();
        }

        instance = null;
        view = null;
    }

    /// <summary>Shows an instance at a point.</summary>
    protected static void Place(GameObject? instance, Vector2 position)
    {
        if (instance is not null && instance)
        {
            Show(instance);
            instance.Transform.Position = position;
        }
    }

    /// <summary>Shows an instance for a new cast: its object on, and the renderers its view's last stop turned off on again.</summary>
    protected static void Show(GameObject? instance)
    {
        if (instance is not null && instance)
        {
            instance.SetActive(true);
            instance.GetComponent<AHeroSkillView>()?.Started();
        }
    }

    /// <summary>Moved colliders reach the physics world now, so an overlap in this frame sees them where they are.</summary>
    protected void PushToPhysics() => _physics.SyncTransforms();

    /// <summary>
    /// The colliders in the view's hit area that pass the enemy filter, written into the buffer in overlap order;
    /// members of the hero's own side (and trees and crystals) are left out, so a skill never strikes its allies.
    /// Without an authored enemy mask, colliders of no fighter (other skills' areas) are left out too.
    /// </summary>
    protected int Overlap(IHeroSkillView? view, Collider[] buffer)
    {
        if (view?.hitArea is not { } area || !area.GameObject)
        {
            return 0;
        }

        int found = area.Overlap(m_hitMask, buffer);
        bool unfiltered = visualConfig.maskFilterEnemy == 0;
        int kept = 0;
        for (int i = 0; i < found; i++)
        {
            Collider hit = buffer[i];
            IInteractable? other = hit.GameObject.GetComponent<IInteractable>();
            if (other is not null ? other.teamId == _self.teamId || other.teamId == -1 : unfiltered)
            {
                continue;
            }

            buffer[kept++] = hit;
        }

        Array.Clear(buffer, kept, found - kept);
        return kept;
    }

    /// <summary>Whether the detect view's hit area overlaps at least one enemy.</summary>
    protected bool Detects(IHeroSkillView? view, Collider[] buffer) => Overlap(view, buffer) > 0;

    /// <summary>The receiver on a collider's object, or none.</summary>
    protected static IDamageReceiver? Receiver(Collider? collider) =>
        collider is not null && collider.GameObject ? collider.GameObject.GetComponent<IDamageReceiver>() : null;

    /// <summary>
    /// The flight loop of a skill's bullets: <paramref name="pass"/> runs at once, then at the end of every frame (after
    /// its late work), until it answers false or <paramref name="token"/> is cancelled.
    /// </summary>
    protected async System.Threading.Tasks.Task PassEveryFrameAsync(Func<bool> pass, System.Threading.CancellationToken token)
    {
        while (!token.IsCancellationRequested && pass())
        {
            if (await _frameTasks.NextFrame(token).WithoutThrow() == Engine.Tasks.WaitResult.Cancelled
                || await _frameTasks.Yield(Engine.Tasks.FrameTiming.EndOfFrame, token).WithoutThrow() == Engine.Tasks.WaitResult.Cancelled)
            {
                return;
            }
        }
    }

    /// <summary>Injects the effect data with the hero's services (once per use is enough: injection only fills).</summary>
    protected void InjectData(object? data)
    {
        if (data is not null)
        {
            InjectContent(data);
        }
    }

    /// <summary>One damage record from the hero.</summary>
    protected WorldMessage.Damage Record(int damage, bool isCritical, Type? effect = null, IEffectData? data = null, bool quietHit = false) =>
        new(damage, transform, effect, data, isCritical, quietHit);

    /// <summary>The damage record without effect, then a zero-damage record for each listed effect, in list order.</summary>
    protected void SendWithEffects(IDamageReceiver receiver, int damage, bool isCritical, List<StatusEffectData>? effects)
    {
        receiver.Receive(Record(damage, isCritical));
        if (effects is null)
        {
            return;
        }

        foreach (StatusEffectData entry in effects)
        {
            if (entry is null)
            {
                continue;
            }

            InjectData(entry.effectData);
            receiver.Receive(Record(0, false, entry.statusEffect, entry.effectData));
        }
    }

    /// <summary>A chance of <paramref name="rate"/> (a fraction): sure when it is about 1, else one uniform draw below it.</summary>
    protected bool Chance(float rate)
    {
        if (MathF.Abs(1f - rate) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(rate), 1f), 8f * float.Epsilon))
        {
            return true;
        }

        return _random.NextFloat() < rate;
    }

    /// <summary>A uniform draw in [0, 1].</summary>
    protected float Draw() => _random.NextFloat();

    /// <summary>Plays a sound effect, flat and not looping, when one is set.</summary>
    protected void PlaySound(string? clip)
    {
        if (!string.IsNullOrEmpty(clip))
        {
            soundService.PlaySFX(clip, false, false);
        }
    }

    /// <summary>Shows a hit effect at the target's centre, in front of it, for <paramref name="seconds"/>.</summary>
    protected GameObject? SpawnHitEffect(string? address, IInteractable target, float seconds = HitEffectSeconds)
    {
        if (string.IsNullOrEmpty(address) || !target.transform.GameObject)
        {
            return null;
        }

        Vector2 center = target.center;
        (GameObject holder, _) = GenericUtils.SpawnParentEffect(
            _assets.Load<ObjectTemplate>(address), target.transform, new Vector2(center.X, center.Y + 0.1f), (t, parent) => resolver.Instantiate(t, parent));
        holder.Transform.Position = target.transform.Position - new Vector2(0f, 0.1f);
        holder.Destroy(seconds);
        return holder;
    }

    /// <summary>A started copy of a sub-skill asset, injected with the hero's container, or none.</summary>
    protected IHeroSkill? StartSubSkill(AHeroSkill? asset)
    {
        if (asset is null)
        {
            return null;
        }

        AHeroSkill copy = resolver.Resolve<ContentSerializer>().Clone(asset);
        resolver.Inject(copy);
        IHeroSkill skill = copy;
        skill.Start();
        return skill;
    }

    /// <summary>Stops and destroys a sub-skill copy.</summary>
    protected static void EndSubSkill(ref IHeroSkill? subSkill)
    {
        if (subSkill is null)
        {
            return;
        }

        subSkill.Stop();
        (subSkill as IDisposable)?.Dispose();
        subSkill = null;
    }

    /// <summary>The position of the attack target when it is set and (where asked) visible; none otherwise.</summary>
    protected Vector2? TargetPosition(bool mustBeVisible)
    {
        IInteractable? target = sharedStats.targetAttack;
        if (target is null || !target.transform.GameObject || (mustBeVisible && !target.isVisible))
        {
            return null;
        }

        return target.transform.Position;
    }

    protected bool TargetVisible => sharedStats.targetAttack is { isVisible: true } target && target.transform.GameObject;
}
