/*
 * Runs a routine's first step inside Start, then resumes it once per Tick until it stops. Stopped
 * routines stay in the shared list until Tick or Clear removes them, so Count can include them.
 */
using System.Collections;

namespace Lumibeat.Engine;

/// <summary>The one runner of routines; the loop resumes them once a frame after the updates.</summary>
public sealed class RoutineRunner
{
    readonly List<Routine> running = new();

    public int Count => running.Count;

    public Routine Start(Component? host, IEnumerator body)
    {
        var routine = new Routine(host, body, this);
        if (host != null && (host.IsDestroyed || !host.Owner.ActiveInHierarchy))
        {
            Log.Warning($"routine not started: {host} is {(host.IsDestroyed ? "destroyed" : "inactive")}");
            routine.Stop();
            return routine;
        }
        // Listed before its first step runs, so a StopAllOf call made by that step finds it too.
        running.Add(routine);
        routine.Resume();
        return routine;
    }

    public void StopAllOf(Component host)
    {
        // Stops without removing: a routine body may call this during Tick, which walks the list
        // by index.
        for (int i = 0; i < running.Count; i++)
            if (running[i].Host == host) running[i].Stop();
    }

    internal void Tick()
    {
        int count = running.Count; // routines started during the pass resume from the next frame
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsRunning) continue;
            if (r.Host != null && r.Host.IsDestroyed) { r.Stop(); continue; }
            r.Resume();
        }
        running.RemoveAll(static r => !r.IsRunning);
    }

    internal void Clear()
    {
        foreach (var r in running) r.Stop();
        running.Clear();
    }
}
