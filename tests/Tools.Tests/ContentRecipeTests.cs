/*
 * Runs the generator on the image and sound recipes of the content folder, with the real style and
 * a fresh TempDir for each run. The broadest test takes its recipes from AllRecipes, compares the
 * returned names with the folder, and checks each file by its ending: slicing data through
 * CheckSlicing, pictures through HasInk, sounds by their frame count. The other tests look only at
 * the returned names, to see that particular assets are made and that the right buttons are
 * sliced.
 */
using System.Text.Json;
using ArtGenerator;
using SkiaSharp;

namespace Tools.Tests;

/// <summary>Every recipe under content/ runs, and yields files the content builder can use.</summary>
public class ContentRecipeTests
{
    /// <summary>
    /// Lists paths relative to the content folder, which the test joins to Repo.Content again. Only
    /// the image and sound suffixes are gathered, so film recipes are not run here.
    /// </summary>
    public static TheoryData<string> AllRecipes()
    {
        var data = new TheoryData<string>();
        foreach (var r in Repo.Recipes(Generator.ArtSuffix).Concat(Repo.Recipes(Generator.SynthSuffix)))
        {
            data.Add(Repo.Relative(r));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllRecipes))]
    public void RecipeWritesExactlyTheFilesItReports(string recipe)
    {
        using var dir = new TempDir();
        var names = Generator.Run(Path.Combine(Repo.Content, recipe), Repo.Style, dir.Path);

        Assert.NotEmpty(names);
        // The names must already be in ordinal order: the left side is a sorted copy of the same
        // list.
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
        // Compares both content and order, so a file written but not reported fails, and so does
        // one reported but not written.
        Assert.Equal(dir.Files(), names);
        foreach (var name in names)
        {
            var path = dir.File(name);
            if (name.EndsWith(".sprite.json", StringComparison.Ordinal))
            {
                // The slicing data is checked against the picture of the same base name:
                // "panel_bg.sprite.json" loses its last 12 characters and becomes "panel_bg.png".
                CheckSlicing(path, dir.File(name[..^".sprite.json".Length] + ".png"));
            }
            else if (name.EndsWith(".png", StringComparison.Ordinal))
            {
                using var bitmap = SKBitmap.Decode(path);
                Assert.NotNull(bitmap);
                Assert.True(HasInk(bitmap), $"{name} is fully transparent");
            }
            else
            {
                // Whatever is neither slicing data nor a picture must be a sound, so a file with
                // any other ending fails here.
                Assert.EndsWith(".wav", name, StringComparison.Ordinal);
                Assert.True(WavFile.Read(path).Frames > 0, $"{name} has no samples");
            }
        }
    }

    [Theory]
    [InlineData("Common/Image/Node/CommonMsg/commonmsg.art.json", "common_msg_word_confirm.png common_msg_word_cancle.png goshopbtn.png returnimg.png bg.png")]
    [InlineData("Common/Image/Node/node.art.json", "btn_close.png btn_close_pressed.png btn_confirm.png btn_confirm_pressed.png btn_cancel.png btn_return.png btn_start.png btn_start_pressed.png panel_bg.png panel_bg.sprite.json")]
    [InlineData("Common/Image/Node/Load/load.art.json", "circle.png load_club.png load_diamond.png load_heart.png load_spade.png")]
    [InlineData("Hall/Image/Setting/Logout/logout.art.json", "logout_lable_suredelete.png logout_lable_canceldelete.png")]
    [InlineData("Login/Image/login.art.json", "bg.png logo.png panel.png panel.sprite.json input.png input.sprite.json icon_account.png icon_password.png btn_login.png btn_wechat.png btn_qq.png btn_tourist.png btn_channel.png btn_register.png btn_forget.png btn_back.png btn_close.png check_box.png check_mark.png dropdown_arrow.png dropdown_list.png dropdown_list.sprite.json dropdown_item.png dropdown_item.sprite.json bar_bg.png bar_bg.sprite.json bar_fill.png bar_fill.sprite.json loading_plate.png loading_plate.sprite.json repair_plate.png repair_plate.sprite.json repair_title.png")]
    [InlineData("Common/Sound/common.synth.json", "click.wav hall.wav")]
    [InlineData("Mahjong/Sound/MJ/mj.synth.json", "bg_game.wav")]
    [InlineData("Mahjong/Sound/MJ/Game/game.synth.json", "eff_paiClick.wav eff_chuPai.wav eff_fapai.wav eff_shaizi.wav")]
    public void RecipeMakesTheAssetsTheClientLoadsByName(string recipe, string expected)
    {
        using var dir = new TempDir();
        var names = Generator.Run(Path.Combine(Repo.Content, recipe), Repo.Style, dir.Path);
        // The expected names are separated by single spaces and compared with case, so
        // "eff_paiClick.wav" must match exactly. The recipe may write further files without
        // failing.
        foreach (var name in expected.Split(' '))
        {
            Assert.Contains(name, names);
        }
    }

    [Fact]
    public void LabelledButtonsKeepTheirSizeAndPlainOnesStretch()
    {
        using var dir = new TempDir();
        var names = Generator.Run(Path.Combine(Repo.Content, "Common/Image/Node/node.art.json"), Repo.Style, dir.Path);

        // A label must not be stretched by slicing; a plain button background must be.
        Assert.DoesNotContain("btn_confirm.sprite.json", names);
        // Slicing shows in the returned names alone: a sliced picture brings a .sprite.json beside
        // its .png, and its pressed variant needs one of its own.
        Assert.Contains("btn_yellow.sprite.json", names);
        Assert.Contains("btn_yellow_pressed.sprite.json", names);
    }

    /// <summary>The sliced border fits inside the image and leaves a middle to stretch.</summary>
    private static void CheckSlicing(string metaPath, string pngPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(metaPath));
        var border = doc.RootElement.GetProperty("border").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        var pivot = doc.RootElement.GetProperty("pivot").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        using var bitmap = SKBitmap.Decode(pngPath);
        // Decode gives null when it cannot read a picture, so slicing data without a usable image
        // stops here, before the sizes are needed.
        Assert.NotNull(bitmap);
        Assert.Equal(4, border.Length);
        Assert.All(border, b => Assert.InRange(b, 0, 1000));
        var (left, bottom, right, top) = (border[0], border[1], border[2], border[3]);
        // An image may be sliced along one direction only (a bar stretches in width), but then both of
        // that direction's borders are zero, and something is sliced.
        Assert.Equal(left == 0, right == 0);
        Assert.Equal(top == 0, bottom == 0);
        // The range check above has ruled out negative values, so the sum is zero only when all
        // four borders are.
        Assert.True(left + right + top + bottom > 0, $"{Path.GetFileName(metaPath)} is not sliced at all");
        // The comparison is strict so that at least one column is left to stretch: at width 64,
        // borders of 32 and 32 fail, while 31 and 31 leave two columns.
        Assert.True(left + right < bitmap.Width, $"{Path.GetFileName(metaPath)}: left+right {left + right} leaves nothing of width {bitmap.Width}");
        Assert.True(top + bottom < bitmap.Height, $"{Path.GetFileName(metaPath)}: top+bottom {top + bottom} leaves nothing of height {bitmap.Height}");
        Assert.Equal(2, pivot.Length);
        Assert.All(pivot, p => Assert.InRange(p, 0, 1));
    }

    /// <summary>
    /// Returns at the first pixel that is not fully transparent, so only an empty picture is
    /// scanned to the end.
    /// </summary>
    private static bool HasInk(SKBitmap bitmap)
    {
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                if (bitmap.GetPixel(x, y).Alpha > 0)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
