using System.Runtime.InteropServices;
using Solvarra.Engine;

namespace Engine.Tests;

public class NativeHeapTests
{
    [Fact]
    public void Pages_freed_between_blocks_still_in_use_go_back_to_the_system()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Blocks below the size glibc maps on its own come from its heap; keeping every sixteenth one leaves
        // the freed ones between live blocks, where the heap cannot shrink by itself.
        const int size = 64 * 1024;
        var blocks = new nint[256];
        var bytes = new byte[size];
        Array.Fill(bytes, (byte)0x5a);
        for (int i = 0; i < blocks.Length; i++)
        {
            blocks[i] = Marshal.AllocHGlobal(size);
            Marshal.Copy(bytes, 0, blocks[i], size);
        }
        for (int i = 0; i < blocks.Length; i++)
            if (i % 16 != 0) { Marshal.FreeHGlobal(blocks[i]); blocks[i] = 0; }
        try
        {
            Assert.True(NativeHeap.Trim(), "no page went back: the C library's trim is not reached");
        }
        finally
        {
            foreach (var b in blocks) if (b != 0) Marshal.FreeHGlobal(b);
        }
    }
}
