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
    /// <summary>The call's <see cref="PersistentCall.intArgument"/>.</summary>
    Int,
    /// <summary>The call's <see cref="PersistentCall.floatArgument"/>.</summary>
    Float,
    /// <summary>The call's <see cref="PersistentCall.stringArgument"/>.</summary>
    String,
    /// <summary>The call's <see cref="PersistentCall.boolArgument"/>.</summary>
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

    /// <summary>The component whose method is called; a destroyed or missing target is skipped.</summary>
    public Component? target;
    /// <summary>
    /// The public instance method called; the one-argument form is preferred when there are both, and a missing
    /// method is logged as an error.
    /// </summary>
    public string methodName = "";
    /// <summary>Which value the method gets, when it takes one.</summary>
    public PersistentArgument argument;
    /// <summary>The fixed argument when <see cref="argument"/> is <see cref="PersistentArgument.Int"/>.</summary>
    public int intArgument;
    /// <summary>The fixed argument when <see cref="argument"/> is <see cref="PersistentArgument.Float"/>.</summary>
    public float floatArgument;
    /// <summary>The fixed argument when <see cref="argument"/> is <see cref="PersistentArgument.String"/>.</summary>
    public string stringArgument = "";
    /// <summary>The fixed argument when <see cref="argument"/> is <see cref="PersistentArgument.Bool"/>.</summary>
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

    /// <summary>The listeners added in code and the persistent calls together.</summary>
    public int ListenerCount => m_listeners.Count + persistentCalls.Count;

    /// <summary>Adds a listener called after the persistent calls, in the order added; adding one twice calls it twice.</summary>
    public void AddListener(TListener listener) => m_listeners.Add(listener);

    /// <summary>Removes one registration of <paramref name="listener"/>; an unknown listener changes nothing.</summary>
    public void RemoveListener(TListener listener) => m_listeners.Remove(listener);

    /// <summary>Removes the listeners added in code; persistent calls stay, as the tree was built with them.</summary>
    public void RemoveAllListeners() => m_listeners.Clear();

    /// <summary>Binds a call to <paramref name="methodName"/> on <paramref name="target"/> with the event's value, if the method takes one.</summary>
    public void AddPersistentListener(Component target, string methodName) =>
        persistentCalls.Add(new PersistentCall { target = target, methodName = methodName });

    /// <summary>Binds a call to <paramref name="methodName"/> on <paramref name="target"/> with <paramref name="fixedArgument"/>.</summary>
    public void AddPersistentListener(Component target, string methodName, int fixedArgument) =>
        persistentCalls.Add(new PersistentCall { target = target, methodName = methodName, argument = PersistentArgument.Int, intArgument = fixedArgument });

    /// <summary>Binds a call to <paramref name="methodName"/> on <paramref name="target"/> with <paramref name="fixedArgument"/>.</summary>
    public void AddPersistentListener(Component target, string methodName, float fixedArgument) =>
        persistentCalls.Add(new PersistentCall { target = target, methodName = methodName, argument = PersistentArgument.Float, floatArgument = fixedArgument });

    /// <summary>Binds a call to <paramref name="methodName"/> on <paramref name="target"/> with <paramref name="fixedArgument"/>.</summary>
    public void AddPersistentListener(Component target, string methodName, string fixedArgument) =>
        persistentCalls.Add(new PersistentCall { target = target, methodName = methodName, argument = PersistentArgument.String, stringArgument = fixedArgument });

    /// <summary>Binds a call to <paramref name="methodName"/> on <paramref name="target"/> with <paramref name="fixedArgument"/>.</summary>
    public void AddPersistentListener(Component target, string methodName, bool fixedArgument) =>
        persistentCalls.Add(new PersistentCall { target = target, methodName = methodName, argument = PersistentArgument.Bool, boolArgument = fixedArgument });

    /// <summary>
    /// Runs the persistent calls with <paramref name="argument"/>, then each code listener through <paramref
    /// name="call"/>; listeners added or removed meanwhile count from the next invoke.
    /// </summary>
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

/// <summary>An interface event without a value, such as a button's click.</summary>
[Serializable]
public sealed class UIEvent : UIEventBase<Action>
{
    /// <summary>Calls every listener once.</summary>
    public void Invoke() => InvokeAll(null, static l => l());
}

/// <summary>An interface event with a value, such as a slider's new value.</summary>
[Serializable]
public sealed class UIEvent<T> : UIEventBase<Action<T>>
{
    /// <summary>Calls every listener once with <paramref name="value"/>.</summary>
    public void Invoke(T value) => InvokeAll(value, l => l(value));
}
