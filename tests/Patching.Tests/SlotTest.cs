using Patching;
using Sample;

namespace Patching.Tests;

/// <summary>Each test starts with every slot empty and a clear trace, and leaves them so.</summary>
public abstract class SlotTest : IDisposable
{
    protected SlotTest()
    {
        PatchRegistry.EmptyAll();
        Trace.Lines.Clear();
    }

    public void Dispose()
    {
        PatchRegistry.EmptyAll();
        Trace.Lines.Clear();
        GC.SuppressFinalize(this);
    }
}
