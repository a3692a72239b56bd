/*
 * Measures bundle loading and template instantiation on content it generates itself. Set-up writes
 * template JSON into a temporary folder, runs the content builder on it and keeps the path of the
 * resulting bundle together with one large template loaded from it. One benchmark reopens that
 * bundle by path, the other copies the template already held, so both depend on set-up having
 * succeeded. Clean-up deletes the folder with sources and output.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Engine.Bench;

/// <summary>Loading a bundle of 50 templates, and instantiating a 200-node template (time per copy).</summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    /// <summary>
    /// Sizes the batch and is also the divisor BenchmarkDotNet applies, so the reported figure
    /// stays per copy if this changes.
    /// </summary>
    private const int Copies = 1000;

    private string _root = "";
    private string _bundlePath = "";
    private Template _big = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToConsole = false;
        _root = Directory.CreateTempSubdirectory("bench-content-").FullName;
        var source = Path.Combine(_root, "content");
        var prefabs = Path.Combine(source, "Bench", "Prefabs");
        Directory.CreateDirectory(prefabs);
        for (var i = 0; i < 50; i++)
        {
            File.WriteAllText(Path.Combine(prefabs, $"Screen{i}.tpl.json"), Tree($"Screen{i}", 20));
        }

        File.WriteAllText(Path.Combine(prefabs, "Big.tpl.json"), Tree("Big", 200));
        var build = new ContentBuilder.Build(source, Path.Combine(_root, "out"), null);
        if (!build.Run())
        {
            throw new InvalidOperationException(string.Join("\n", build.Problems));
        }

        // The folder Bench/Prefabs comes out as a lower-case path under the Android output, so
        // renaming it above means changing this too.
        _bundlePath = Path.Combine(_root, "out", "Android", "bench", "prefabs.cask3d");
        _ = new HeadlessHost();
        _big = (Template)Bundle.Open(_bundlePath)!.LoadAsset("Big", AssetKind.Template)!;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark(Description = "load bundle of 51 templates")]
    public int LoadBundle()
    {
        var bundle = Bundle.Open(_bundlePath)!;
        var count = bundle.LoadAllAssets().Count;
        bundle.Unload(true);
        return count;
    }

    [Benchmark(Description = "instantiate 200-node template", OperationsPerInvoke = Copies)]
    public void Instantiate()
    {
        var copies = new SceneObject[Copies];
        for (var i = 0; i < Copies; i++)
        {
            copies[i] = _big.Instantiate();
        }

        // Destruction runs inside the measured method, so the time per copy includes it; it also
        // keeps copies from piling up across invocations.
        foreach (var c in copies)
        {
            SceneObject.DestroyNow(c);
        }
    }

    /// <summary>A template of <paramref name="nodes"/> nodes, ten children under each branch, every
    /// node with a rectangle and a text.</summary>
    private static string Tree(string name, int nodes)
    {
        var json = new StringBuilder();
        var made = 0;
        void Node(string n, int depth)
        {
            made++;
            json.Append($$"""{ "name": "{{n}}", "rect": { "pos": [1, 2], "size": [30, 40] }, "components": [ { "type": "Text", "fields": { "text": "文字{{made}}", "fontSize": 20 } } ]""");
            var children = new List<int>();
            // Children are planned against the nodes made so far, and depth 3 holds only leaves,
            // which caps a tree at 1111 nodes.
            while (depth < 3 && children.Count < 10 && made + children.Count < nodes)
            {
                children.Add(children.Count);
            }

            if (children.Count > 0)
            {
                json.Append(", \"children\": [");
                // Descendants use up the same budget, so the count is checked again: with 20 nodes
                // the root plans 10 children, but the first one's subtree takes the other 19 and
                // the loop stops after it.
                for (var i = 0; i < children.Count && made < nodes; i++)
                {
                    if (i > 0)
                    {
                        json.Append(',');
                    }

                    Node($"{n}_{i}", depth + 1);
                }

                json.Append(']');
            }

            json.Append('}');
        }

        Node(name, 0);
        return json.ToString();
    }
}
