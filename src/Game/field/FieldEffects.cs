/*
 * Looks up a particle template by its configured name, or by the built-in name when none is
 * configured, and plays one pooled instance of it. The named bursts all end in Play, which borrows
 * a node, places it, starts it and schedules its return. The pools must exist first: without them,
 * or for an unknown template, the call does nothing.
 */
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>Particle bursts of the field, taken from their pools, played once and given back two seconds later.</summary>
public static class FieldEffects
{
    public const float ReturnAfterSeconds = 2f;
    public const float EffectsZ = -9f;

    private static string Name(string? configured, string fallback) => string.IsNullOrEmpty(configured) ? fallback : configured;

    public static void Merge(Vector3 at) => Play(Name(Core.GameSettings?.mergeParticlePrefab, FieldPrefabs.MergeName), at);
    public static void BubbleOpen(Vector3 at) => Play(Name(Core.GameSettings?.bubbleOpenParticlePrefab, FieldPrefabs.BubbleOpenName), at);
    public static void Sparkle(Vector3 at) => BubbleOpen(at);
    public static void Landing(Vector3 at) => Play(Name(Core.GameSettings?.droppodLandParticlePrefab, FieldPrefabs.DropPodLandName), at);
    public static void Hit(Vector3 at) => Play(Name(Core.GameSettings?.enemiesHitParticlePrefab, FieldPrefabs.EnemyHitName), at);
    public static void Death(Vector3 at) => Play(Name(Core.GameSettings?.enemiesDeathParticlePrefab, FieldPrefabs.EnemyDeathName), at);

    /// <summary>Plays a pooled burst at (x, y, −9) under the field.</summary>
    public static void Play(string template, Vector3 at)
    {
        if (Core.pools == null || !Core.pools.ContainsKey(template)) return;
        var node = Core.GetFromPool(template);
        if (node == null) return;
        var field = GameManager.gameView?.Node;
        // Parenting comes before LocalPosition, because the position is read relative to the
        // parent.
        if (field != null && !field.IsDestroyed) node.SetParent(field);
        node.LocalPosition = new Vector3(at.X, at.Y, EffectsZ);
        node.GetComponent<ParticleSystem>()?.Play();
        if (Core.Instance == null) return;
        // The node may be destroyed with its parent during the wait, so it is checked again before
        // going back.
        Core.WaitBefore(ReturnAfterSeconds, () =>
        {
            if (!node.IsDestroyed) Core.ReturnToPool(node);
        });
    }
}
