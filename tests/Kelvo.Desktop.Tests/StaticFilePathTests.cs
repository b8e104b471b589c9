/*
 * Checks how StaticFilePath turns a request target into a path under a root folder, which content
 * type it gives a file name and which names it takes for Windows devices. xUnit makes a new
 * instance for each case, so each one gets its own temporary folder, filled by the constructor and
 * deleted by Dispose.
 */
using Kelvo.Desktop.FileHosting;

namespace Kelvo.Desktop.Tests;

public sealed class StaticFilePathTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("kelvo-static-").FullName;

    public StaticFilePathTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "kelvo"));
        File.WriteAllText(Path.Combine(_root, "kelvo", "a b.json"), "{}");
        // This file exists, so the null expected for it comes from its leading dot, not from a
        // failed lookup.
        File.WriteAllText(Path.Combine(_root, "kelvo", ".hidden"), "no");
        // It lies one level above kelvo, so /kelvo/../top.png would reach a real file if the dots
        // were followed.
        File.WriteAllText(Path.Combine(_root, "top.png"), "png");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("/kelvo/a%20b.json?v=3", "kelvo/a b.json")]
    [InlineData("/top.png", "top.png")]
    [InlineData("/top.png#part", "top.png")]
    [InlineData("/kelvo/.hidden", null)]
    [InlineData("/kelvo/%2ehidden", null)]
    [InlineData("/kelvo/", null)]
    [InlineData("/kelvo", null)]
    [InlineData("//top.png", null)]
    [InlineData("/kelvo/../top.png", null)]
    [InlineData("/kelvo/%2e%2e/top.png", null)]
    [InlineData("/kelvo%2f..%2ftop.png", null)]
    [InlineData("/kelvo%5c..%5ctop.png", null)]
    [InlineData("/missing.json", null)]
    [InlineData("top.png", null)]
    [InlineData("http://127.0.0.1/top.png", null)]
    [InlineData("", null)]
    public void A_request_target_names_a_file_of_the_folder_or_nothing(string target, string? file) =>
        Assert.Equal(file is null ? null : Path.Combine(_root, file), StaticFilePath.Resolve(_root, target));

    /// <summary>
    /// The extension is matched in either case, and an unknown one falls back to plain bytes.
    /// </summary>
    [Theory]
    [InlineData("x/kelvo_setting.json", "application/json; charset=utf-8")]
    [InlineData("banner_01.PNG", "image/png")]
    [InlineData("notes.data", "application/octet-stream")]
    public void Files_are_served_with_the_type_of_their_extension(string file, string type) =>
        Assert.Equal(type, StaticFilePath.ContentType(file));

    /// <summary>
    /// The part before the extension decides, in either case and without its trailing space;
    /// com.png passes because COM needs a digit.
    /// </summary>
    [Theory]
    [InlineData("CON", true)]
    [InlineData("nul.json", true)]
    [InlineData("Aux .txt", true)]
    [InlineData("COM1", true)]
    [InlineData("lpt9.png", true)]
    [InlineData("CONIN$", true)]
    [InlineData("console.json", false)]
    [InlineData("com.png", false)]
    [InlineData("banner_01.png", false)]
    public void Windows_device_names_are_known_with_or_without_an_extension(string name, bool device) =>
        Assert.Equal(device, StaticFilePath.IsWindowsDeviceName(name));
}
