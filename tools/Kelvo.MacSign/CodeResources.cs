using System.Security.Cryptography;
using System.Text;
using System.Xml.Linq;

namespace Kelvo.MacSign;

/// <summary>
/// A bundle's sealed resources, Contents/_CodeSignature/CodeResources: an XML property list with codesign's
/// default rules and, for each file under Contents/ but the main executable, Info.plist (bound into the
/// executable's signature instead) and the seal itself, its hash. "files" is the first version (SHA-1 of
/// Resources/ only), "files2" the one macOS 10.9 and later check: SHA-1 and SHA-256 of every plain file, and for
/// nested code (a Mach-O file in MacOS/) its cdhash with the requirement that its signature keeps that cdhash.
/// </summary>
public static class CodeResources
{
    /// <summary>A sealed file: a plain file's hashes, or nested code's cdhash.</summary>
    public sealed record Seal(byte[]? Sha1, byte[]? Sha256, byte[]? CdHash);

    /// <summary>The paths under Contents/ a seal leaves out: the seal, the main executable and the omitted files.</summary>
    public static bool IsLeftOut(string path, string mainExecutable) =>
        path.StartsWith("_CodeSignature/", StringComparison.Ordinal) || path == "MacOS/" + mainExecutable
        || path is "Info.plist" or "PkgInfo" || path == ".DS_Store" || path.EndsWith("/.DS_Store", StringComparison.Ordinal);

    /// <summary>Files that the nested-code rule covers: what is directly in Contents/ and what is in MacOS/, Frameworks/ and the like.</summary>
    public static bool IsNestedLocation(string path) =>
        !path.Contains('/') || NestedFolders.Any(f => path.StartsWith(f + "/", StringComparison.Ordinal));

    static readonly string[] NestedFolders = ["Frameworks", "SharedFrameworks", "PlugIns", "Plug-ins", "XPCServices", "Helpers", "MacOS",
        "Library/Automator", "Library/Spotlight", "Library/LoginItems"];

    /// <summary>Only Resources/ and version.plist are in the first version's list.</summary>
    static bool InFirstVersion(string path) => path.StartsWith("Resources/", StringComparison.Ordinal) || path == "version.plist";

    public static string Requirement(byte[] cdHash) => $"cdhash H\"{Convert.ToHexStringLower(cdHash)}\"";

    public static byte[] Write(IReadOnlyDictionary<string, Seal> seals)
    {
        var files = new XElement("dict");
        var files2 = new XElement("dict");
        foreach (var (path, seal) in seals.OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            if (seal.CdHash is { } cdHash)
            {
                files2.Add(Key(path), new XElement("dict", Key("cdhash"), Data(cdHash), Key("requirement"), new XElement("string", Requirement(cdHash))));
                continue;
            }
            if (InFirstVersion(path)) files.Add(Key(path), Data(seal.Sha1!));
            files2.Add(Key(path), new XElement("dict", Key("hash"), Data(seal.Sha1!), Key("hash2"), Data(seal.Sha256!)));
        }
        var root = new XElement("dict",
            Key("files"), files,
            Key("files2"), files2,
            Key("rules"), Rules(
                ("^Resources/", null),
                ("^Resources/.*\\.lproj/", ["optional", 1000]),
                ("^Resources/.*\\.lproj/locversion.plist$", ["omit", 1100]),
                ("^Resources/Base\\.lproj/", [1010]),
                ("^version.plist$", null)),
            Key("rules2"), Rules(
                (".*\\.dSYM($|/)", [11]),
                ("^(.*/)?\\.DS_Store$", ["omit", 2000]),
                ("^(Frameworks|SharedFrameworks|PlugIns|Plug-ins|XPCServices|Helpers|MacOS|Library/(Automator|Spotlight|LoginItems))/", ["nested", 10]),
                ("^.*", null),
                ("^Info\\.plist$", ["omit", 20]),
                ("^PkgInfo$", ["omit", 20]),
                ("^Resources/", [20]),
                ("^Resources/.*\\.lproj/", ["optional", 1000]),
                ("^Resources/.*\\.lproj/locversion.plist$", ["omit", 1100]),
                ("^Resources/Base\\.lproj/", [1010]),
                ("^[^/]+$", ["nested", 10]),
                ("^embedded\\.provisionprofile$", [20]),
                ("^version\\.plist$", [20])));
        // Written as macOS writes property lists: this declaration and doctype, tabs, the root dict unindented.
        var text = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n"
            + "<!DOCTYPE plist PUBLIC \"-//Apple//DTD PLIST 1.0//EN\" \"http://www.apple.com/DTDs/PropertyList-1.0.dtd\">\n"
            + "<plist version=\"1.0\">\n");
        WriteElement(text, root, 0);
        text.Append("</plist>\n");
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    static void WriteElement(StringBuilder text, XElement element, int depth)
    {
        text.Append('\t', depth);
        var name = element.Name.LocalName;
        if (!element.HasElements && element.Value.Length == 0 && name is "true" or "false") text.Append('<').Append(name).Append("/>\n");
        else if (!element.HasElements && name != "dict") text.Append($"<{name}>{Escape(element.Value)}</{name}>\n");
        else
        {
            text.Append('<').Append(name).Append(">\n");
            foreach (var child in element.Elements()) WriteElement(text, child, depth + 1);
            text.Append('\t', depth).Append("</").Append(name).Append(">\n");
        }
    }

    static string Escape(string value) => value.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");

    static XElement Key(string name) => new("key", name);
    static XElement Data(byte[] bytes) => new("data", Convert.ToBase64String(bytes));

    /// <summary>A rules dictionary: a rule with no options is "true"; words are flags, numbers its weight.</summary>
    static XElement Rules(params (string Pattern, object[]? Options)[] rules)
    {
        var dict = new XElement("dict");
        foreach (var (pattern, options) in rules.OrderBy(r => r.Pattern, StringComparer.Ordinal))
        {
            dict.Add(Key(pattern));
            if (options is null) { dict.Add(new XElement("true")); continue; }
            var rule = new XElement("dict");
            foreach (var option in options)
                if (option is string flag) rule.Add(Key(flag), new XElement("true"));
                else rule.Add(Key("weight"), new XElement("real", option));
            dict.Add(rule);
        }
        return dict;
    }

    /// <summary>The seals of a CodeResources file, from "files2", by path.</summary>
    public static Dictionary<string, Seal> Read(byte[] plist)
    {
        var root = XDocument.Parse(Encoding.UTF8.GetString(plist)).Root!.Element("dict")!;
        var files2 = Value(root, "files2") ?? throw new InvalidDataException("CodeResources has no files2.");
        var seals = new Dictionary<string, Seal>(StringComparer.Ordinal);
        foreach (var (path, value) in Pairs(files2))
        {
            byte[]? Get(string key) => Value(value, key) is { } v ? Convert.FromBase64String(v.Value) : null;
            seals[path] = new Seal(Get("hash"), Get("hash2"), Get("cdhash"));
        }
        return seals;
    }

    static IEnumerable<(string Key, XElement Value)> Pairs(XElement dict)
    {
        var children = dict.Elements().ToArray();
        for (var i = 0; i + 1 < children.Length; i += 2) yield return (children[i].Value, children[i + 1]);
    }

    static XElement? Value(XElement dict, string key) => Pairs(dict).Where(p => p.Key == key).Select(p => p.Value).FirstOrDefault();

    public static Seal PlainFile(byte[] content) => new(SHA1.HashData(content), SHA256.HashData(content), null);
}
