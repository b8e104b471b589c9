/*
 * Checks the packaged question lists and stage pictures against the rules a stage relies on. The
 * list tests parse the JSON through one helper, which also fails on a wrong outer shape, and then
 * compare ids, texts and items. The picture tests turn each id into a file name, add the slot
 * suffixes and look first at the PNG headers, then at pixels decoded by the engine. Nothing is
 * carried from one test to the next: each reads the files afresh.
 */
using System.Text.Json;
using Kelvo.Engine;

namespace Kelvo.Game.Tests.resources;

/// <summary>The packaged question list and the five pictures every stage needs.</summary>
public class QuestionContentTests
{
    /// <summary>
    /// The order counts as well as the names: the stage test compares these, after "id", with the
    /// properties in file order, so "hint" written before "title" fails.
    /// </summary>
    private static readonly string[] TextKeys = ["title", "question", "item_ok", "comment_ok", "item_ng", "comment_ng", "hint"];

    /// <summary>Picture slots in the order the stage loader uses them.</summary>
    private static readonly string[] Suffixes = ["", "_good", "_bad", "_good_item", "_bad_item"];

    /// <summary>The base list is English; a language's own list lies in its folder.</summary>
    public static readonly TheoryData<string> Lists = new() { "questions.json", "ja/questions.json" };

    /// <summary>
    /// Parses one list, given by its path under the resources folder, and fails unless the root is
    /// an object whose only property is an array named "questions".
    /// </summary>
    private static List<JsonElement> Questions(string list = "questions.json")
    {
        string path = Path.Combine(ContentFiles.ResourcesDir, list);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        Assert.Equal(JsonValueKind.Object, root.ValueKind);
        Assert.Equal(["questions"], root.EnumerateObject().Select(p => p.Name).ToArray());
        Assert.Equal(JsonValueKind.Array, root.GetProperty("questions").ValueKind);
        // Clone detaches each element from the document, which is disposed on return. Without it
        // the callers would read from a disposed document and get an exception.
        return root.GetProperty("questions").EnumerateArray().Select(e => e.Clone()).ToList();
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void Every_stage_has_a_distinct_id_and_all_its_texts(string list)
    {
        var questions = Questions(list);
        Assert.True(questions.Count >= 12, $"expected at least 12 stages, found {questions.Count}");
        var ids = new HashSet<int>();
        foreach (var q in questions)
        {
            string[] keys = q.EnumerateObject().Select(p => p.Name).ToArray();
            // Compared as a sequence, so a missing, extra, repeated or misplaced property fails
            // here, before any value is read.
            Assert.Equal(["id", .. TextKeys], keys);
            Assert.Equal(JsonValueKind.Number, q.GetProperty("id").ValueKind);
            // TryGetInt32 returns false for a number such as 1.5 or 3000000000 instead of
            // throwing, so the message can still show the raw value.
            Assert.True(q.GetProperty("id").TryGetInt32(out int id) && id > 0, $"stage id {q.GetProperty("id")} is not a positive 32-bit integer");
            Assert.True(ids.Add(id), $"stage id {id} appears twice");
            foreach (var key in TextKeys)
            {
                var v = q.GetProperty(key);
                Assert.True(v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString()),
                    $"stage {id}: '{key}' is empty or not a string");
            }
        }
    }

    [Fact]
    public void Both_languages_list_the_same_stages_in_the_same_order_each_written_in_its_own_language()
    {
        var english = Questions();
        var japanese = Questions("ja/questions.json");
        // Comparing the id sequences first makes the pairing below sound: Zip pairs by position
        // and stops at the shorter list, so a shifted or missing stage would otherwise be compared
        // wrongly or skipped.
        Assert.Equal(english.Select(q => q.GetProperty("id").GetInt32()), japanese.Select(q => q.GetProperty("id").GetInt32()));
        static bool HasKana(string s) => s.Any(c => c is >= '\u3040' and <= '\u30FF');
        // Wider than kana: it runs from CJK punctuation through the ideographs and adds the
        // full-width forms. A Japanese title in kanji alone therefore passes, and a single
        // full-width exclamation mark in an English text fails.
        static bool HasCjk(string s) => s.Any(c => c is >= '\u3000' and <= '\u9FFF' or >= '\uFF00' and <= '\uFFEF');
        foreach (var (en, ja) in english.Zip(japanese))
        {
            int id = en.GetProperty("id").GetInt32();
            // The item names are left out, so an item may be written alike in both languages.
            foreach (var key in new[] { "title", "question", "comment_ok", "comment_ng", "hint" })
            {
                string e = en.GetProperty(key).GetString()!, j = ja.GetProperty(key).GetString()!;
                Assert.False(HasCjk(e), $"stage {id}: the English {key} holds Japanese characters: {e}");
                Assert.True(HasKana(j) || HasCjk(j), $"stage {id}: the Japanese {key} is not written in Japanese: {j}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void No_item_is_offered_in_two_stages(string list)
    {
        // An item met again in a later stage repeats that stage's joke (as the tuna tin of the first stage once did).
        var first = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        // Both items of a stage go into the same dictionary, so a right and a wrong item with
        // equal names in one stage fail too. Names are trimmed and compared without regard to
        // case: "Cup " and "cup" are one item.
        foreach (var q in Questions(list))
        {
            int id = q.GetProperty("id").GetInt32();
            foreach (var key in new[] { "item_ok", "item_ng" })
            {
                string item = q.GetProperty(key).GetString()!.Trim();
                Assert.False(first.TryGetValue(item, out int earlier), $"{list}: stage {id} offers '{item}', already offered in stage {earlier}");
                first[item] = id;
            }
        }
    }

    [Fact]
    public void Every_japanese_copy_of_a_picture_stands_in_for_a_base_picture_of_the_same_size_and_differs_from_it()
    {
        // The pictures with words drawn into them have a copy under ja/ that the game loads first in Japanese.
        string ja = Path.Combine(ContentFiles.ResourcesDir, "ja");
        var copies = Directory.GetFiles(ja, "*.png", SearchOption.AllDirectories);
        Assert.NotEmpty(copies);
        foreach (var copy in copies)
        {
            // The path below ja/ is kept, so ja/Images/que_01.png is matched with
            // Images/que_01.png.
            string original = Path.Combine(ContentFiles.ResourcesDir, Path.GetRelativePath(ja, copy));
            Assert.True(File.Exists(original), $"{copy} has no base picture {original} to stand in for");
            var (c, o) = (ContentFiles.ReadPng(copy), ContentFiles.ReadPng(original));
            // Size and alpha come from the headers alone. The byte comparison after it catches a
            // base picture that was copied over without being redrawn.
            Assert.Equal((o.Width, o.Height, o.HasAlpha), (c.Width, c.Height, c.HasAlpha));
            Assert.False(File.ReadAllBytes(copy).AsSpan().SequenceEqual(File.ReadAllBytes(original)), $"{copy} is the same as its base picture");
        }
    }

    [Fact]
    public void Every_stage_has_five_pictures_that_are_png_files_of_consistent_sizes()
    {
        foreach (var q in Questions())
        {
            int id = q.GetProperty("id").GetInt32();
            // The picture name is the id with at least two digits: 7 gives que_07, 123 gives que_123.
            string name = $"Images/que_{id:00}";
            // The headers keep the order of Suffixes, and the loops below depend on it: 0 is the
            // scene, 1 and 2 the outcome pictures, 3 and 4 the items.
            var headers = Suffixes.Select(s => ContentFiles.ReadPng(ContentFiles.PathOf(name + s, ".png"))).ToArray();
            var scene = headers[0];
            Assert.True(scene.Width >= 512 && scene.Height >= 512, $"{name}: the scene is only {scene.Width}x{scene.Height}");
            for (int i = 1; i <= 2; i++)
                Assert.True(headers[i].Width == scene.Width && headers[i].Height == scene.Height,
                    $"{name}{Suffixes[i]} is {headers[i].Width}x{headers[i].Height}, the scene {scene.Width}x{scene.Height}");
            for (int i = 3; i <= 4; i++)
            {
                Assert.True(headers[i].HasAlpha, $"{name}{Suffixes[i]} has no alpha channel, so its background cannot be transparent");
                // An item may be narrower than its scene but not wider; with a scene 512 wide,
                // widths from 128 to 512 pass.
                Assert.True(headers[i].Width >= 128 && headers[i].Width <= scene.Width, $"{name}{Suffixes[i]} is {headers[i].Width} wide");
            }
        }
    }

    [Fact]
    public void Stage_pictures_decode_with_the_engine_and_items_stand_on_transparency()
    {
        foreach (var q in Questions())
        {
            string name = $"Images/que_{q.GetProperty("id").GetInt32():00}";
            for (int slot = 0; slot < Suffixes.Length; slot++)
            {
                string file = ContentFiles.PathOf(name + Suffixes[slot], ".png");
                // A good header does not prove that the pixel data can be read, so the engine
                // decodes the whole file here.
                var texture = Texture2D.FromImage(File.ReadAllBytes(file), file);
                Assert.True(texture != null, $"{file} does not decode");
                var corners = new[]
                {
                    texture.GetPixel(0, 0), texture.GetPixel(texture.Width - 1, 0),
                    texture.GetPixel(0, texture.Height - 1), texture.GetPixel(texture.Width - 1, texture.Height - 1),
                };
                // Slots 0 to 2 are the scene and its outcomes, the rest are items; a change to the
                // order of Suffixes must be carried over to this split.
                if (slot < 3)
                {
                    Assert.True(corners.All(c => c.A == 1f), $"{file}: a scene or outcome picture should be opaque to its corners");
                }
                else
                {
                    // Transparent corners alone would also pass for an empty picture, which is why
                    // the drawn pixels are counted next.
                    Assert.True(corners.All(c => c.A == 0f), $"{file}: an item should stand on a transparent background");
                    int opaque = 0;
                    // Looks at every eighth pixel both ways, about one in 64, and counts those
                    // that are nearly opaque, so soft edges add nothing.
                    for (int y = 0; y < texture.Height; y += 8)
                        for (int x = 0; x < texture.Width; x += 8)
                            if (texture.GetPixel(x, y).A > 0.9f) opaque++;
                    // Rounds up to match the loops: a width of 100 is sampled at 0, 8 and so on to
                    // 96, which is 13 columns, and (100 + 7) / 8 is 13.
                    int samples = ((texture.Width + 7) / 8) * ((texture.Height + 7) / 8);
                    // The division drops the remainder: a 100x100 item has 169 samples, 169 / 30
                    // gives 5, so at least 6 must be drawn.
                    Assert.True(opaque > samples / 30, $"{file}: only {opaque} of {samples} sampled pixels are drawn; the item is too small or empty");
                }
            }
        }
    }

    [Fact]
    public void Stage_picture_names_follow_the_two_digit_rule()
    {
        // The lookup above builds names with {id:00}; pin the rule on the cases where it matters.
        Assert.Equal(["que_01", "que_12", "que_123"], new[] { 1, 12, 123 }.Select(id => $"que_{id:00}").ToArray());
        // Ties the rule to the real files: stage 1 must be stored with two digits and must not be
        // stored with one.
        Assert.True(File.Exists(ContentFiles.PathOf("Images/que_01", ".png")));
        Assert.False(File.Exists(ContentFiles.PathOf("Images/que_1", ".png")), "a one-digit picture name would never be loaded");
    }
}
