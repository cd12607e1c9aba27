using System.Runtime.InteropServices;
using Lumibeat.Engine.Backend;
using Raylib_cs;

namespace Lumibeat.Engine.RaylibBackend;

/// <summary>Files dropped onto the raylib window (its drop list is filled while events are polled, at the end of a frame).</summary>
public sealed class RaylibFileDrops : IFileDrops
{
    public unsafe int TakeDropped(List<string> into)
    {
        if (!Raylib.IsFileDropped()) return 0;
        var list = Raylib.LoadDroppedFiles();
        int count = 0;
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                string? path = Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]);
                if (string.IsNullOrEmpty(path)) continue;
                into.Add(path);
                count++;
            }
        }
        finally { Raylib.UnloadDroppedFiles(list); }
        return count;
    }
}
