/*
 * Each frame OnUpdate takes one MemoryFigures reading and passes its figures to Show, which
 * formats each and writes it to its label. MemoryDetector reuses these format strings, so an edit
 * here changes the console's labels too.
 */
using Engine;

namespace Debuger;

/// <summary>The console's memory panel: five figures, refreshed every frame.</summary>
public sealed class DevelopMemory : Behaviour
{
    public static readonly string TotalAllocMemroyFormation = "Alloc Memory : {0}M";
    public static readonly string TotalReservedMemoryFormation = "Reserved Memory : {0}M";
    public static readonly string TotalUnusedReservedMemoryFormation = "Unused Reserved: {0}M";
    public static readonly string VeskHeapFormation = "Vesk Heap : {0}M";
    public static readonly string VeskUsedFormation = "Vesk Used : {0}M";

    public Text? alloc;
    public Text? reserved;
    public Text? unused;
    public Text? veskHeap;
    public Text? veskUsed;

    private readonly float _byteToMB = MemoryFigures.BYTE_TO_MB;

    protected override void OnUpdate()
    {
        // One reading serves all five rows, so the unused figure matches the reserved and heap
        // figures it is computed from.
        var m = MemoryFigures.Read();
        Show(alloc, TotalAllocMemroyFormation, m.Allocated);
        Show(reserved, TotalReservedMemoryFormation, m.Reserved);
        Show(unused, TotalUnusedReservedMemoryFormation, m.UnusedReserved);
        Show(veskHeap, VeskHeapFormation, m.HeapSize);
        Show(veskUsed, VeskUsedFormation, m.HeapUsed);
    }

    /// <summary>
    /// An unbound label is skipped; 250,000,000 bytes shows as "250M", and fractions are not
    /// rounded.
    /// </summary>
    private void Show(Text? text, string format, long bytes)
    {
        if (text != null)
        {
            text.text = MemoryFigures.Text(format, bytes, _byteToMB);
        }
    }
}
