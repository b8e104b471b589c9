/*
 * Checks the interface pictures, share pictures and sounds by resource name, without starting the
 * game. ContentFiles turns a name into a path and reads the PNG or WAV header; the sound tests
 * then decode the samples with the engine's WavReader as well. A new resource is covered once it
 * has its own InlineData line, while the nine-slice test follows whatever slices.json lists.
 */
using System.Text.Json;
using Kelvo.Engine;

namespace Kelvo.Game.Tests.resources;

/// <summary>The interface pictures, share pictures and sounds that the screens load by name.</summary>
public class ResourceFilesTests
{
    [Fact]
    public void Nine_slice_borders_name_existing_pictures_and_leave_a_centre()
    {
        string path = ContentFiles.PathOf("UI/slices", ".json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        int count = 0;
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            count++;
            // Entry names include their extension and are relative to the folder of slices.json,
            // so PathOf is not used.
            var png = ContentFiles.ReadPng(Path.Combine(Path.GetDirectoryName(path)!, entry.Name));
            int[] b = entry.Value.EnumerateArray().Select(v => v.GetInt32()).ToArray();
            Assert.True(b.Length == 4 && b.All(v => v > 0), $"{entry.Name}: borders must be four positive numbers (left, bottom, right, top)");
            // The comparison is strict: borders of 40 and 40 in an 80 px picture leave no centre
            // and fail.
            Assert.True(b[0] + b[2] < png.Width, $"{entry.Name}: left {b[0]} + right {b[2]} leave no centre in {png.Width} px");
            Assert.True(b[1] + b[3] < png.Height, $"{entry.Name}: bottom {b[1]} + top {b[3]} leave no centre in {png.Height} px");
        }
        // Without this an empty object would pass, as the loop would check nothing.
        Assert.True(count > 0, "slices.json lists no picture");
    }

    [Theory]
    [InlineData("logo")]
    [InlineData("Share/ShareTexture_Template_jp")]
    [InlineData("Share/ShareTexture_Template_en")]
    [InlineData("UI/finger")]
    [InlineData("UI/icon_back")]
    [InlineData("UI/icon_settings")]
    [InlineData("UI/icon_hint")]
    [InlineData("UI/icon_sound_on")]
    [InlineData("UI/icon_sound_off")]
    [InlineData("UI/icon_share")]
    [InlineData("UI/icon_list")]
    [InlineData("UI/icon_retry")]
    [InlineData("UI/icon_next")]
    [InlineData("UI/icon_close")]
    [InlineData("UI/icon_lock")]
    [InlineData("UI/icon_check")]
    public void Named_pictures_are_png_files(string resource)
    {
        var h = ContentFiles.ReadPng(ContentFiles.PathOf(resource, ".png"));
        Assert.True(h.HasAlpha, $"{resource} has no alpha channel");
    }

    [Theory]
    [InlineData("Sounds/ok", 0.02, 2)]
    [InlineData("Sounds/cancel", 0.02, 2)]
    [InlineData("Sounds/good", 0.2, 4)]
    [InlineData("Sounds/bad", 0.2, 4)]
    [InlineData("Sounds/bgm", 20, 40)]
    public void Sounds_are_plain_16_bit_pcm_of_sensible_length(string resource, double minSeconds, double maxSeconds)
    {
        var h = ContentFiles.ReadWav(ContentFiles.PathOf(resource, ".wav"));
        // Format code 1 in a WAV header means uncompressed PCM.
        Assert.Equal(1, h.Format);
        Assert.Equal(16, h.Bits);
        Assert.InRange(h.Channels, (short)1, (short)2);
        Assert.InRange(h.SampleRate, 8000, 48000);
        Assert.InRange(h.Seconds, minSeconds, maxSeconds);

        string file = ContentFiles.PathOf(resource, ".wav");
        Assert.True(WavReader.TryRead(File.ReadAllBytes(file), resource, out var clip, out var error), error);
        // Widened to int first, because Math.Abs throws on the short value -32768. As an int it
        // gives 32768, which the full-scale check below rejects.
        int peak = clip.Samples.Max(s => Math.Abs((int)s));
        // 32767 / 10 is 3276 in whole numbers, so the loudest sample must reach at least 3277.
        Assert.True(peak > 32767 / 10, $"{resource} is nearly silent (peak {peak})");
        Assert.True(peak < 32767, $"{resource} clips at full scale");
    }

    [Fact]
    public void Music_loops_without_a_jump_at_the_seam()
    {
        var clip = WavReader.Read(File.ReadAllBytes(ContentFiles.PathOf("Sounds/bgm", ".wav")), "bgm");
        // Over a loop the last sample is followed by the first: a jump much larger than the music's own steps clicks.
        int seam = Math.Abs(clip.Samples[0] - clip.Samples[^1]);
        // Pairs each sample with its successor and averages the absolute differences, cut to a
        // whole number.
        int typicalStep = (int)clip.Samples.Zip(clip.Samples.Skip(1), (a, b) => Math.Abs(a - b)).Average();
        // The floor of 1000 keeps quiet music from failing on a tiny seam: an average step of 50
        // would allow just 400, whereas a step of 300 allows 2400.
        Assert.True(seam <= Math.Max(1000, 8 * typicalStep), $"the loop seam jumps by {seam}, the music's average step is {typicalStep}");
    }
}
