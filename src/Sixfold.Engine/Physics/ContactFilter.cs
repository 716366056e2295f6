namespace Sixfold.Engine.Physics;

/// <summary>
/// Which colliders a query or an overlap accepts. With <see cref="UseLayerMask"/> off every layer
/// passes; trigger colliders pass only with <see cref="UseTriggers"/> on. The default value accepts
/// every layer and no triggers.
/// </summary>
public readonly record struct ContactFilter(int LayerMask, bool UseLayerMask, bool UseTriggers)
{
    /// <summary>Every layer, triggers included.</summary>
    public static ContactFilter NoFilter => new(~0, false, true);

    /// <summary>Only colliders on the layers of <paramref name="layerMask"/>.</summary>
    public static ContactFilter ForLayers(int layerMask, bool useTriggers = true) => new(layerMask, true, useTriggers);

    public bool Accepts(Collider collider) => Passes(collider.GameObject.Layer, collider.IsTrigger);

    internal bool Passes(int layer, bool isTrigger) =>
        (UseTriggers || !isTrigger) && (!UseLayerMask || (layer >= 0 && layer < 32 && (LayerMask & (1 << layer)) != 0));
}
