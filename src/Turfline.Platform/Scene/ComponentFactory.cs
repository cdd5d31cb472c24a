using System.Reflection;

namespace Turfline.Platform.Scene;

/// <summary>
/// Constructs components of one type. <c>new T()</c> goes through the activator, whose per-type cache the runtime
/// holds only weakly: in a crowded match, which collects every few frames, that cache is gone by the next spawn
/// and is rebuilt (reflection and allocation) for every component a spawn adds. The invoker kept here lives as
/// long as the type does.
/// </summary>
internal static class ComponentFactory<T> where T : Component, new()
{
    private static readonly ConstructorInvoker? Invoker =
        typeof(T).GetConstructor(Type.EmptyTypes) is { } ctor ? ConstructorInvoker.Create(ctor) : null;

    public static T Create() => Invoker is null ? new T() : (T)Invoker.Invoke();
}
