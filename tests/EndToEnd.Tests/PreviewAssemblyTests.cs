using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace EndToEnd.Tests;

/// <summary>The components that put screens into states for screenshots ship in the preview program
/// only: the product assembly neither holds them nor gives them patch slots.</summary>
public sealed class PreviewAssemblyTests
{
    /// <summary>The type the patch weaver adds to every assembly it weaves.</summary>
    private const string WovenMarker = "<PatchSlots>";

    private static readonly string[] PreviewTypes = ["Common.ScreenPreview", "Login.LoginPreview"];

    [Fact]
    public void The_preview_components_live_outside_the_woven_product()
    {
        var product = TypeNames(Path.Combine(Path.GetDirectoryName(Repo.ClientDll)!, "Client.dll"));
        var previews = TypeNames(Repo.PreviewDll);

        Assert.Contains(WovenMarker, product);
        Assert.Empty(PreviewTypes.Intersect(product));
        Assert.Equal(PreviewTypes, PreviewTypes.Intersect(previews));
        Assert.DoesNotContain(WovenMarker, previews);
    }

    private static HashSet<string> TypeNames(string assembly)
    {
        using var pe = new PEReader(File.OpenRead(assembly));
        var md = pe.GetMetadataReader();
        return [.. md.TypeDefinitions.Select(h => md.GetTypeDefinition(h)).Select(t =>
            t.Namespace.IsNil || md.GetString(t.Namespace).Length == 0 ? md.GetString(t.Name) : md.GetString(t.Namespace) + "." + md.GetString(t.Name))];
    }
}
