/*
 * Init adds OnGUI to GUIConsole's GUI callback, which GUIConsole.OnGUI invokes while its window is
 * shown. Each pass lays out the five rectangles from the current font size, takes one memory
 * reading and draws a label per figure.
 */
using Debuger;
using Engine;

namespace Develop;

/// <summary>The five memory figures as labels stacked in the top-left corner, drawn as a console GUI callback.</summary>
public sealed class MemoryDetector
{
    public static readonly string TotalAllocMemroyFormation = DevelopMemory.TotalAllocMemroyFormation;
    public static readonly string TotalReservedMemoryFormation = DevelopMemory.TotalReservedMemoryFormation;
    public static readonly string TotalUnusedReservedMemoryFormation = DevelopMemory.TotalUnusedReservedMemoryFormation;
    public static readonly string VeskHeapFormation = DevelopMemory.VeskHeapFormation;
    public static readonly string VeskUsedFormation = DevelopMemory.VeskUsedFormation;

    public readonly float ByteToM = MemoryFigures.BYTE_TO_MB;

    public RectF allocMemoryRect;
    public RectF reservedMemoryRect;
    public RectF unusedReservedMemoryRect;
    public RectF veskHeapRect;
    public RectF veskUsedRect;
    public int x;
    public int y;
    public int w;
    public int h;

    /// <summary>
    /// GUIConsole runs SetGUIStyle before this callback, so FontSize already follows the screen
    /// density here. GUIConsole.Reset clears the callback, after which Init must be called again.
    /// </summary>
    public void Init() => GUIConsole.onGUICallback += OnGUI;

    /// <summary>
    /// Runs ahead of the labels on each pass, so a changed FontSize moves and resizes the rows at
    /// once.
    /// </summary>
    public void ResetGUISize()
    {
        x = 5;
        y = GUIUtil.FontSize;
        w = 1000;
        h = GUIUtil.FontSize;
        allocMemoryRect = Row(0);
        reservedMemoryRect = Row(1);
        unusedReservedMemoryRect = Row(2);
        veskHeapRect = Row(3);
        veskUsedRect = Row(4);
    }

    public void OnGUI()
    {
        ResetGUISize();
        var m = MemoryFigures.Read();
        ImmediateGui.Label(allocMemoryRect, MemoryFigures.Text(TotalAllocMemroyFormation, m.Allocated, ByteToM));
        ImmediateGui.Label(reservedMemoryRect, MemoryFigures.Text(TotalReservedMemoryFormation, m.Reserved, ByteToM));
        ImmediateGui.Label(unusedReservedMemoryRect, MemoryFigures.Text(TotalUnusedReservedMemoryFormation, m.UnusedReserved, ByteToM));
        ImmediateGui.Label(veskHeapRect, MemoryFigures.Text(VeskHeapFormation, m.HeapSize, ByteToM));
        ImmediateGui.Label(veskUsedRect, MemoryFigures.Text(VeskUsedFormation, m.HeapUsed, ByteToM));
    }

    /// <summary>
    /// Row k starts k heights below y: at font size 20 the rows start at 20, 40, 60, 80 and 100.
    /// </summary>
    private RectF Row(int k) => new(x, y + (k * h), w, h);
}
