using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The main-thread side of web requests. Transfers finish on worker tasks and queue themselves here;
/// at the input stage of each frame their answers are applied (so routines and updates of the same
/// frame see them) and the progress of the others is published.
/// </summary>
internal static class WebTransfers
{
    private static readonly ConcurrentQueue<(int Generation, WebRequest Request)> Done = new();
    private static readonly List<WebRequest> Running = [];
    private static readonly Lazy<HttpClient> SharedClient = new(CreateClient);
    private static int _generation;
    private static bool _registered;

    /// <summary>One client for the process, so connections are pooled. Time-outs are the requests'
    /// own; certificates are checked as the platform checks them.</summary>
    internal static HttpClient Client => SharedClient.Value;

    /// <summary>Tracks a request being sent from the main thread; returns the generation its
    /// transfer reports back with.</summary>
    internal static int Add(WebRequest request)
    {
        if (!_registered)
        {
            _registered = true;
            FrameLoop.AddSystem(FrameStage.Input, RunFrame);
        }

        Running.Add(request);
        return _generation;
    }

    /// <summary>Called from any thread when a transfer has its answer.</summary>
    internal static void Finished(WebRequest request, int generation) => Done.Enqueue((generation, request));

    /// <summary>Drops the requests of the previous host: their transfers are cancelled and they never
    /// complete, so nothing of one test reaches the next.</summary>
    internal static void Reset()
    {
        _generation++;
        foreach (var r in Running)
        {
            r.Forget();
        }

        Running.Clear();
    }

    private static void RunFrame()
    {
        while (Done.TryDequeue(out var done))
        {
            if (done.Generation != _generation)
            {
                continue;
            }

            try
            {
                done.Request.Arrived();
            }
#pragma warning disable CA1031 // A failing completion handler is logged; the other requests still complete.
            catch (Exception e)
#pragma warning restore CA1031
            {
                EngineLog.Exception(e, $"completion of web request {done.Request.method} {done.Request.safeUrl}");
            }
        }

        for (var i = Running.Count - 1; i >= 0; i--)
        {
            var r = Running[i];
            if (r.isDone)
            {
                Running.RemoveAt(i);
            }
            else
            {
                r.PublishProgress();
            }
        }
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
