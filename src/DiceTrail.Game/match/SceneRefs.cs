using DiceTrail.Engine.Core;

namespace DiceTrail.Game.Match;

/// <summary>Scene references a component is expected to have; a missing one faults with a line naming what and where.</summary>
internal static class SceneRefs
{
    /// <summary>The component of type T on the holder's object.</summary>
    public static T On<T>(Transform holder, Component user)
        where T : Component =>
        holder.GetComponent<T>() ?? throw new MissingReferenceException(
            $"{user.GetType().Name} on \"{user.SceneObject.Name}\" expects a {typeof(T).Name} on \"{holder.SceneObject.Name}\", and there is none.");

    /// <summary>A reference taken earlier, which may have found nothing.</summary>
    public static T Present<T>(T? value, Component user, string what)
        where T : class =>
        value ?? throw new MissingReferenceException($"{user.GetType().Name} on \"{user.SceneObject.Name}\" has no {what}.");
}
