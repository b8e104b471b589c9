using System.Reflection.PortableExecutable;
using System.Text;

namespace Kelvo.EndToEnd;

/// <summary>
/// The Win32 resources of a Windows executable, read from its resource section: each resource's type, id and
/// bytes, and the readers for the ones the tests look into (group icons, the version's strings).
/// </summary>
sealed class PeResources
{
    public const int Icon = 3, GroupIcon = 14, Version = 16, Manifest = 24;

    public sealed record Resource(int Type, int Id, int Language, byte[] Data);

    public IReadOnlyList<Resource> All { get; }

    PeResources(IReadOnlyList<Resource> all) => All = all;

    public static PeResources Read(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var directory = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        if (directory.Size == 0) return new PeResources([]);
        var section = pe.GetSectionData(directory.RelativeVirtualAddress).GetContent().ToArray();
        var found = new List<Resource>();

        // Three levels: type, id, language; names (strings) where ids are expected are kept as -1.
        IEnumerable<(int Id, int Offset, bool IsDirectory)> Entries(int offset)
        {
            int count = U16(section, offset + 12) + U16(section, offset + 14);
            for (int i = 0; i < count; i++)
            {
                var at = offset + 16 + i * 8;
                var name = U32(section, at);
                var target = U32(section, at + 4);
                yield return ((name & 0x80000000) != 0 ? -1 : (int)name, (int)(target & 0x7FFFFFFF), (target & 0x80000000) != 0);
            }
        }
        foreach (var type in Entries(0).Where(e => e.IsDirectory))
            foreach (var id in Entries(type.Offset).Where(e => e.IsDirectory))
                foreach (var language in Entries(id.Offset).Where(e => !e.IsDirectory))
                {
                    var rva = (int)U32(section, language.Offset);
                    var size = (int)U32(section, language.Offset + 4);
                    var start = rva - directory.RelativeVirtualAddress;
                    found.Add(new Resource(type.Id, id.Id, language.Id, section[start..(start + size)]));
                }
        return new PeResources(found);
    }

    public IEnumerable<Resource> OfType(int type) => All.Where(r => r.Type == type);

    /// <summary>A group icon's entries: each image's width (256 for the 0 that stands for it), bits a pixel and the id of its RT_ICON.</summary>
    public static IReadOnlyList<(int Size, int Bits, int IconId)> GroupEntries(byte[] group)
    {
        var count = U16(group, 4);
        return Enumerable.Range(0, count).Select(i =>
        {
            var at = 6 + i * 14;
            return (group[at] == 0 ? 256 : group[at], (int)U16(group, at + 6), (int)U16(group, at + 12));
        }).ToList();
    }

    /// <summary>The string table of a VS_VERSIONINFO resource (ProductName, FileDescription, ProductVersion...).</summary>
    public static IReadOnlyDictionary<string, string> VersionStrings(byte[] info)
    {
        var strings = new Dictionary<string, string>();
        void Walk(int offset, int depth, bool inStrings)
        {
            var length = U16(info, offset);
            var valueLength = U16(info, offset + 2);
            var isText = U16(info, offset + 4) == 1;
            var keyEnd = offset + 6;
            while (U16(info, keyEnd) != 0) keyEnd += 2;
            var key = Encoding.Unicode.GetString(info, offset + 6, keyEnd - offset - 6);
            var value = Align(keyEnd + 2);
            var valueBytes = isText ? valueLength * 2 : valueLength;
            // A string's node is the third level under StringFileInfo: StringFileInfo, its table, then the strings.
            if (inStrings && depth == 3)
                strings[key] = Encoding.Unicode.GetString(info, value, valueBytes).TrimEnd('\0');
            for (var child = Align(value + valueBytes); child < offset + length; child = Align(child + U16(info, child)))
                Walk(child, depth + 1, inStrings || key == "StringFileInfo");
        }
        Walk(0, 0, false);
        return strings;
    }

    static int Align(int offset) => (offset + 3) & ~3;
    static ushort U16(byte[] b, int at) => BitConverter.ToUInt16(b, at);
    static uint U32(byte[] b, int at) => BitConverter.ToUInt32(b, at);
}
