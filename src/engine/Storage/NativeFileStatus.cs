namespace Tessor.Engine;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

/// <summary>
/// The runtime native shim's file status record: its first members, then room to spare so a later
/// runtime that adds members cannot write past it.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct NativeFileStatus
{
    public int Flags;
    public int Mode;
    public uint Uid;
    public uint Gid;
    public long Size;
#pragma warning disable CS0169, IDE0051 // room the native side may fill
    private Spare spare;
#pragma warning restore CS0169, IDE0051

    public readonly int Kind => Mode & UnixFileCalls.KindMask;

    [InlineArray(32)]
    private struct Spare
    {
        private long element;
    }
}
