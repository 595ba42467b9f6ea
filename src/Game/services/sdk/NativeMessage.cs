using System.Reflection;
using Quorrel.Engine;

namespace V_SDK;

/// <summary>
/// How the native side answers: a message naming a scene object ("V_SDK", "NativeCallBack"),
/// a method and one text. Any thread may send; delivery happens on the main thread at the
/// next frame, to the first component of that object that has such a method.
/// </summary>
public static class NativeMessage
{
    public static void Send(string objectName, string methodName, string? text)
    {
        Loom.Initialize();
        Loom.QueueOnMainThread(_ => Deliver(objectName, methodName, text ?? ""), null);
    }

    /// <summary>Delivers at once (main thread); false, logged, when no object or method takes it.</summary>
    public static bool Deliver(string objectName, string methodName, string text)
    {
        var world = World.Current;
        var node = world is null ? null : FindByName(world, objectName);
        if (node is null)
        {
            EngineLog.Warn($"Native message {objectName}.{methodName}: no object named '{objectName}'.");
            return false;
        }
        foreach (var c in node.Components)
        {
            var m = c.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(string)]);
            if (m is null) continue;
            try { m.Invoke(c, [text]); }
            catch (TargetInvocationException e) { EngineLog.Error($"Native message {objectName}.{methodName} failed: {e.InnerException}"); }
            return true;
        }
        EngineLog.Warn($"Native message {objectName}.{methodName}: no component of '{objectName}' has that method.");
        return false;
    }

    private static Node? FindByName(World world, string name)
    {
        foreach (var r in world.Roots)
        {
            if (r.IsDestroyed) continue;
            if (r.Name == name) return r;
        }
        foreach (var r in world.Roots)
        {
            if (r.IsDestroyed) continue;
            var found = r.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }
}
