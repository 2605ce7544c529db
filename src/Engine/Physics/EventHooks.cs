using System.Reflection;

namespace DuneRush.Engine;

internal static class EventHooks
{
    static readonly Dictionary<Type, int> s_cache = new();

    public static int For(Type t)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(t, out int m)) return m;
            m = 0;
            if (Overrides(t, "OnCollisionEnter", typeof(Collision))) m |= ListenerCache.CollisionEnter;
            if (Overrides(t, "OnCollisionStay", typeof(Collision))) m |= ListenerCache.CollisionStay;
            if (Overrides(t, "OnCollisionExit", typeof(Collision))) m |= ListenerCache.CollisionExit;
            if (Overrides(t, "OnTriggerEnter", typeof(Collider))) m |= ListenerCache.TriggerEnter;
            if (Overrides(t, "OnTriggerStay", typeof(Collider))) m |= ListenerCache.TriggerStay;
            if (Overrides(t, "OnTriggerExit", typeof(Collider))) m |= ListenerCache.TriggerExit;
            s_cache[t] = m;
            return m;
        }
    }

    static bool Overrides(Type t, string name, Type arg)
    {
        var mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { arg });
        return mi != null && mi.DeclaringType != typeof(Behaviour);
    }
}
