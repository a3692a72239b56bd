namespace Hotfix;

/// <summary>A digest's progress: the state, and the percent while checking or the digest once done.</summary>
public sealed class AsyncCheckEventArgs(AsyncCheckState state, string value) : EventArgs
{
    public string Value { get; } = value;

    public AsyncCheckState State { get; } = state;
}

public delegate void AsyncCheckHeadler(AsyncCheckEventArgs e);

/// <summary>What runs when a request of the update has finished: (request, file name) → routine.</summary>
public delegate System.Collections.IEnumerator HandleFinishDownload(Engine.WebRequest request, string fileName);
