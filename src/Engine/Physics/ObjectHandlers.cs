namespace Lumibeat.Engine.Physics;

/// <summary>Calls every handler of one kind on an object, each on its own, so one that throws does not stop the rest.</summary>
internal static class ObjectHandlers
{
    /// <param name="scratch">A list the caller keeps for this, so telling allocates nothing.</param>
    /// <param name="enabledOnly">Skip handler components that are switched off.</param>
    public static void Tell<THandler, TArg>(SceneObject owner, List<THandler> scratch, bool enabledOnly, in TArg arg,
        Action<THandler, TArg> call, string what) where THandler : class
    {
        if (owner.IsDestroyed || !owner.ActiveInHierarchy) return;
        scratch.Clear();
        owner.GetComponents(scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            var handler = scratch[i];
            if (handler is Component c && (c.IsDestroyed || (enabledOnly && !c.IsActiveAndEnabled))) continue;
            try { call(handler, arg); }
            catch (Exception e) { Log.Error($"{what} of {handler} failed: {e}"); }
        }
        scratch.Clear();
    }
}
