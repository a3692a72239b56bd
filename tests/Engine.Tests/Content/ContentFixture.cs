/*
 * Writes a small set of content sources and makes the PNG and WAV bytes for them. The constructor
 * must set Root and Source before its first Write, because Write resolves paths against Source.
 * Tests add or replace sources through Write and take build folders from Out, which lie beside the
 * source tree and not in it. Dispose deletes Root and so both. Tests assert values from this tree,
 * such as the picture's size and the Lua text, so they must change together.
 */
using System.Buffers.Binary;
using System.Text;
using StbImageWriteSharp;

namespace Engine.Tests.Content;

/// <summary>A small authoring tree in a temporary folder, and a place to build it to.</summary>
internal sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        // Each fixture gets a folder with a unique name, so several can exist at the same time.
        Root = Directory.CreateTempSubdirectory("content-").FullName;
        Source = Path.Combine(Root, "content");
        Write("Common/Image/bg.png", Png(4, 2, 0x1D, 0x6B, 0x4C));
        // Belongs to bg.png through the shared name; a sprite file without its picture is a build
        // error.
        Write("Common/Image/bg.sprite.json", """{ "border": [1, 0, 1, 0], "pivot": [0.5, 0] }""");
        Write("Common/Sound/click.wav", Wav([0, 16384, -16384, 0]));
        Write("Lua/main.lua.txt", "print('hi')\n");
        Write("Common/Prefabs/Tip.tpl.json", """
            { "name": "Tip", "components": [ { "type": "Engine.Tests.Content.Panel", "fields": {
                "title": "提示", "picture": { "$asset": "Common/Image/bg", "$kind": "Sprite" } } } ],
              "children": [ { "name": "Text", "components": [ { "type": "Engine.Tests.Content.Label" } ] } ] }
            """);
        // Refers to bg directly and to Tip from a child, so the shop bundle depends on both the
        // image and the prefabs bundle.
        Write("Hall/Prefabs/Shop/ShopLayer.tpl.json", """
            { "name": "ShopLayer", "components": [ { "type": "Engine.Tests.Content.Panel", "fields": {
                "picture": { "$asset": "Common/Image/bg" } } } ],
              "children": [ { "name": "Tip", "components": [ { "type": "Engine.Tests.Content.Panel", "fields": {
                "title": { "$asset": "Common/Prefabs/Tip", "$kind": "Template" } } } ] } ] }
            """);
        Write("scenes/Start.scene.json", """{ "objects": [ { "name": "Canvas" } ] }""");
    }

    public string Root { get; }

    public string Source { get; }

    /// <summary>
    /// Only forms the path; the folder is not created here.
    /// </summary>
    public string Out(string name) => Path.Combine(Root, name);

    /// <summary>
    /// GetBytes adds no byte order mark, so the file holds just the encoded text.
    /// </summary>
    public void Write(string relative, string text) => Write(relative, new UTF8Encoding(false).GetBytes(text));

    public void Write(string relative, byte[] data)
    {
        var path = Path.Combine(Source, relative);
        // Missing parent folders are created, so a test can write to a new place in the tree. An
        // existing file is overwritten.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);

    public static byte[] Png(int w, int h, byte r, byte g, byte b)
    {
        // Four bytes per pixel in the order red, green, blue, alpha. Each pixel gets the same
        // colour and full opacity.
        var pixels = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++)
        {
            pixels[i * 4] = r;
            pixels[(i * 4) + 1] = g;
            pixels[(i * 4) + 2] = b;
            pixels[(i * 4) + 3] = 255;
        }

        using var m = new MemoryStream();
        new ImageWriter().WritePng(pixels, w, h, ColorComponents.RedGreenBlueAlpha, m);
        return m.ToArray();
    }

    /// <summary>A mono 16-bit 8000 Hz WAV, written field by field.</summary>
    public static byte[] Wav(short[] samples)
    {
        // A 44-byte header, then two bytes per sample. Four samples give 52 bytes in total, a RIFF
        // size of 44, which leaves out the first 8 bytes, and a data size of 8.
        var data = new byte[44 + (samples.Length * 2)];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(data, 0);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(4), data.Length - 8);
        // The trailing space is part of the four-character chunk name.
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(data, 8);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(24), 8000);
        // Bytes per second: 8000 samples of 2 bytes each. This, the 2-byte frame size and the 16
        // bits below must change together if the sample format does.
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(data, 36);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(40), samples.Length * 2);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(44 + (i * 2)), samples[i]);
        }

        return data;
    }
}
