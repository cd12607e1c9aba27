using System.Runtime.InteropServices;

namespace Lumibeat.Engine.RaylibBackend;

/// <summary>
/// Keeps the C heap from holding on to the large, short-lived buffers of image decoding. glibc raises its
/// threshold for serving an allocation from its own pages each time a large block is freed, so after the first
/// decoded image every later one stays in the heap and the process keeps its peak size for good. A fixed
/// threshold hands such buffers back to the system as soon as they are freed.
/// </summary>
static partial class NativeHeap
{
    const int MmapThresholdOption = -3; // M_MMAP_THRESHOLD
    const int LargeBufferBytes = 256 * 1024;

    public static void HandLargeBuffersBack()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (mallopt(MmapThresholdOption, LargeBufferBytes) == 0)
                Log.Info("the C heap kept its own threshold for large buffers");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) manages its heap in its own way; nothing to tune.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int option, int value);
}
