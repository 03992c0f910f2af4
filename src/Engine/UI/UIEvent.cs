using System.Collections.Concurrent;
using System.Reflection;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;

namespace Korvane.Engine.UI;

/// <summary>What a persistent call passes to its method.</summary>
public enum PersistentArgument
{
    /// <summary>The event's own value, when the method takes one.</summary>
    EventValue,
    Int,
    Float,
    String,
    Bool,
}

/// <summary>
/// A call bound to a component of an object tree, by method name: unlike a delegate it survives
/// Instantiate, and a target inside the cloned tree is remapped to its copy. The method is public
/// and takes no argument, the event's value, or the fixed argument the call was bound with.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    [ProcessWide] private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> m_methods = new();

    public Component? target;
    public string methodName = "";
    public PersistentArgument argument;
    public int intArgument;
    public float floatArgument;
    public string stringArgument = "";
    public bool boolArgument;

    internal void Invoke(object? eventValue)
    {
        object? value = argument switch
        {
            PersistentArgument.Int => intArgument,
            PersistentArgument.Float => floatArgument,
            PersistentArgument.String => stringArgument,
            PersistentArgument.Bool => boolArgument,
            _ => eventValue,
        };
        if (!target.Exists())
        {
            return;
        }
        var method = m_methods.GetOrAdd((target.GetType(), methodName), static key => Find(key.Item1, key.Item2));
        if (method is null)
        {
            Log.Error($"[UIEvent] {target.GetType().Name} has no public method {methodName} to call.");
            return;
        }
        method.Invoke(target, method.GetParameters().Length == 0 ? null : [value]);
    }

    private static MethodInfo? Find(Type type, string name) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && m.GetParameters().Length <= 1)
            .OrderByDescending(m => m.GetParameters().Length)
            .FirstOrDefault();
}

/// <summary>Listeners of an interface event. A failing listener is logged and the others still run.</summary>
[Serializable]
public class UIEventBase<TListener>
    where TListener : Delegate
{
    private readonly List<TListener> m_listeners = new();

    /// <summary>Calls bound when the tree was built; cloned with it.</summary>
    public List<PersistentCall> persistentCalls = new();

    public int ListenerCount => m_listeners.Count + persistentCalls.Count;

    public void AddListener(TListener listener) => m_listeners.Add(listener);

    public void RemoveListener(TListener listener) => m_listeners.Remove(listener);

    /// <summary>Removes the listeners added in code; persistent calls stay, as the tree was built with them.</summary>
    public void RemoveAllListeners() => m_listeners.Clear();

    public void AddPersistentListener(Component target, string methodName) =>
        persistentCalls.Add(new PersistentCall { target = target, methodName = methodName });

    public void AddPersistentListener(Component target, string methodName, int fixedArgument) =>
        persistentCalls.Add(new PersistentCall { target = target, methodName = methodName, argument = PersistentArgument.Int, intArgument = fixedArgument });

    public void AddPersistentListener(Component target, string methodName, float fixedArgument) =>
        persistentCalls.Add(new PersistentCall { target = target, methodName = methodName, argument = PersistentArgument.Float, floatArgument = fixedArgument });

    public void AddPersistentListener(Component target, string methodName, string fixedArgument) =>
        persistentCalls.Add(new PersistentCall { target = target, methodName = methodName, argument = PersistentArgument.String, stringArgument = fixedArgument });

    public void AddPersistentListener(Component target, string methodName, bool fixedArgument) =>
        persistentCalls.Add(new PersistentCall { target = target, methodName = methodName, argument = PersistentArgument.Bool, boolArgument = fixedArgument });

    protected void InvokeAll(object? argument, Action<TListener> call)
    {
        foreach (var persistent in persistentCalls.ToArray())
        {
            Guard(() => persistent.Invoke(argument));
        }
        foreach (var listener in m_listeners.ToArray())
        {
            Guard(() => call(listener));
        }
    }

    private static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Log.Exception(e.InnerException);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}

[Serializable]
public sealed class UIEvent : UIEventBase<Action>
{
    public void Invoke() => InvokeAll(null, static l => l());
}

[Serializable]
public sealed class UIEvent<T> : UIEventBase<Action<T>>
{
    public void Invoke(T value) => InvokeAll(value, l => l(value));
}
