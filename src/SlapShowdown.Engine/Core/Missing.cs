using System.Diagnostics.CodeAnalysis;

namespace SlapShowdown.Engine.Core;

/// <summary>
/// The one idiom for "missing": a reference that was never set, or whose object has been destroyed.
/// <code>
/// if (enemy.IsMissing()) enemy = FindObjectOfType&lt;Enemy&gt;()?.GameObject;
/// if (enemy.IsPresent()) enemy.Animator ...
/// </code>
/// After either test the compiler knows the reference is not null on the "present" branch.
/// </summary>
public static class Missing
{
    public static bool IsMissing([NotNullWhen(false)] this SceneEntity? entity) =>
        entity is null || entity.IsDestroyed || (entity is Component c && c.GameObject.IsDestroyed);

    public static bool IsPresent([NotNullWhen(true)] this SceneEntity? entity) => !entity.IsMissing();

    /// <summary>The entity itself when present, otherwise null; handy with <c>??</c> and <c>?.</c>.</summary>
    public static T? OrNull<T>(this T? entity)
        where T : SceneEntity => entity.IsMissing() ? null : entity;
}
