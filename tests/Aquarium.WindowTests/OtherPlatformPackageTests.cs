/*
 * Reads the archives named by the package fixture into memory and checks file names, metadata and
 * binary headers, unpacking nothing to disk. The zip test hands the program's bytes to PeFile,
 * whose constructor locates the resource section that its later lookups depend on. The tar test
 * first gathers the regular files with their modes, then follows the names in Info.plist to the
 * program and icon, so a wrong name there fails as a missing key. Malformed input ends a test
 * through an assertion or an exception, not a returned error.
 */
using System.Buffers.Binary;
using System.Formats.Tar;
using System.IO.Compression;
using System.Xml.Linq;

namespace Aquarium.WindowTests;

/// <summary>
/// The Windows and macOS packages, which cannot run here: their layout as those systems read it.
/// The Windows program is a window program (no console opens beside it) carrying the app icon;
/// the macOS bundle's Info.plist names its program, icon, identifier and version, and both hold
/// the program, the window library, the content and the publisher file, and no debug symbols.
/// test.sh leaves these out, saying so, when the other systems' runtime packs could not be had.
/// </summary>
[Trait("Needs", "OtherPlatformBuilds")]
public class OtherPlatformPackageTests(PackageFixture packages) : IClassFixture<PackageFixture>
{
    private const ushort WindowsGuiSubsystem = 2;
    /// <summary>
    /// Windows' standard resource type numbers: type 3 holds single images, type 14 the directory
    /// that groups them into one icon.
    /// </summary>
    private const uint IconResource = 3, IconGroupResource = 14;

    [Fact]
    public void The_windows_program_is_a_window_program_with_the_app_icon_beside_its_library_and_content()
    {
        using ZipArchive zip = ZipFile.OpenRead(packages.Require($"little-aquarium-{packages.Version}-win-x64.zip"));
        string[] names = zip.Entries.Select(e => e.FullName).ToArray();
        foreach (string expected in new[] { "Aquarium.exe", "Aquarium.dll", "raylib.dll", "publisher.json", "content/BuildList.json", "content/AppIcon/icon-256.png" })
            Assert.Contains("Little Aquarium/" + expected, names);
        Assert.DoesNotContain(names, n => n.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase));

        byte[] exe = Read(zip.GetEntry("Little Aquarium/Aquarium.exe")!.Open());
        var pe = new PeFile(exe);
        Assert.Equal(WindowsGuiSubsystem, pe.Subsystem);
        IReadOnlyList<uint> types = pe.ResourceTypes();
        Assert.Contains(IconResource, types);
        Assert.Contains(IconGroupResource, types);
        // The icon group lists the generated icon's sizes (256 is written as 0).
        byte[] group = pe.FirstResource(IconGroupResource);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4));
        // After a 6-byte header each image has a 14-byte entry whose first byte is the width, so
        // entry 2 starts at byte 34. Sorting makes the comparison independent of the order in the
        // file.
        int[] widths = Enumerable.Range(0, count).Select(i => group[6 + 14 * i] == 0 ? 256 : group[6 + 14 * i]).Order().ToArray();
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], widths);
    }

    [Theory]
    [InlineData("osx-arm64", 0x0100000Cu)]
    [InlineData("osx-x64", 0x01000007u)]
    public void The_macos_bundle_has_its_info_plist_icon_and_program_for_its_processor(string target, uint cpuType)
    {
        // Keyed by path inside the archive, with the mode kept because the execute bit is checked
        // later.
        var files = new Dictionary<string, (byte[] Bytes, UnixFileMode Mode)>(StringComparer.Ordinal);
        using (var gzip = new GZipStream(File.OpenRead(packages.Require($"little-aquarium-{packages.Version}-{target}.tar.gz")), CompressionMode.Decompress))
        using (var tar = new TarReader(gzip))
        {
            while (tar.GetNextEntry() is TarEntry entry)
            {
                // Directories and links are skipped. The data is copied now because the gzip
                // stream cannot seek back once the reader moves on. Trimming turns "./Little
                // Aquarium.app/x" into "Little Aquarium.app/x", so either way of writing the path
                // matches.
                if (entry.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile)
                    files[entry.Name.TrimStart('.', '/')] = (entry.DataStream is null ? [] : Read(entry.DataStream), entry.Mode);
            }
        }
        const string contents = "Little Aquarium.app/Contents/";
        Assert.DoesNotContain(files.Keys, n => n.EndsWith(".pdb", StringComparison.Ordinal) || n.EndsWith(".dbg", StringComparison.Ordinal));
        Assert.True(files.ContainsKey(contents + "Info.plist"), "the bundle has no Info.plist: " + string.Join(", ", files.Keys.Take(20)));

        Dictionary<string, string> plist = PlistStrings(files[contents + "Info.plist"].Bytes);
        Assert.Equal("Little Aquarium", plist["CFBundleName"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal(packages.Version, plist["CFBundleShortVersionString"]);
        Assert.Equal(packages.Version, plist["CFBundleVersion"]);
        // At least two dot-separated parts are needed: "a.b" passes, "a" does not.
        Assert.Matches(@"^[A-Za-z0-9-]+(\.[A-Za-z0-9-]+)+$", plist["CFBundleIdentifier"]);

        (byte[] program, UnixFileMode mode) = files[contents + "MacOS/" + plist["CFBundleExecutable"]];
        Assert.True((mode & UnixFileMode.UserExecute) != 0, "the bundle's program is not executable");
        // A 64-bit Mach-O program for the bundle's processor.
        Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(program));
        // The processor type follows the 4-byte magic number. The expected values share the 64-bit
        // flag 0x01000000 and differ in the low byte, 0x0C for ARM and 0x07 for x86.
        Assert.Equal(cpuType, BinaryPrimitives.ReadUInt32LittleEndian(program.AsSpan(4)));

        // The plist value is used as it stands, so it must be the icon's full file name, extension
        // included.
        byte[] icon = files[contents + "Resources/" + plist["CFBundleIconFile"]].Bytes;
        Assert.Equal("icns"u8.ToArray(), icon[..4]);
        // An icns header stores the whole file's length, its own 8 bytes included, in big-endian
        // order; a truncated icon fails here.
        Assert.Equal(icon.Length, BinaryPrimitives.ReadInt32BigEndian(icon.AsSpan(4)));
        foreach (string expected in new[] { "libraylib.dylib", "publisher.json", "content/BuildList.json" })
            Assert.True(files.ContainsKey(contents + "MacOS/" + expected), $"the bundle has no {expected}");
    }

    // The key-string pairs of a property list's top dictionary (other values are left out).
    private static Dictionary<string, string> PlistStrings(byte[] xml)
    {
        XElement dict = XDocument.Load(new MemoryStream(xml)).Root!.Element("dict")!;
        var pairs = new Dictionary<string, string>(StringComparer.Ordinal);
        XElement[] items = dict.Elements().ToArray();
        // Steps by one element, not two, and tests each neighbouring pair: key A, true, key B,
        // string x yields only B = x. A repeated key keeps its last value.
        for (int i = 0; i + 1 < items.Length; i++)
        {
            if (items[i].Name == "key" && items[i + 1].Name == "string") pairs[items[i].Value] = items[i + 1].Value;
        }
        return pairs;
    }

    /// <summary>
    /// Takes ownership of the stream and disposes it after copying what is left in it.
    /// </summary>
    private static byte[] Read(Stream stream)
    {
        using (stream)
        {
            var copy = new MemoryStream();
            stream.CopyTo(copy);
            return copy.ToArray();
        }
    }

    /// <summary>The parts of a Windows program file the test reads: the subsystem field and the resource tree.</summary>
    private sealed class PeFile
    {
        private readonly byte[] _bytes;
        /// <summary>
        /// File position of the resource tree's root, from which offsets inside the tree are
        /// counted; it stays 0 if no section contains the tree.
        /// </summary>
        private readonly int _resourceFile;
        private readonly uint _resourceRva;

        public PeFile(byte[] bytes)
        {
            _bytes = bytes;
            Assert.Equal("MZ"u8.ToArray(), bytes[..2]);
            // The old DOS header keeps the position of the PE signature at 0x3C.
            int pe = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(0x3C));
            Assert.Equal("PE\0\0"u8.ToArray(), bytes[pe..(pe + 4)]);
            int sections = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(pe + 6));
            int optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(pe + 20));
            // The optional header follows the 4-byte signature and the 20-byte file header.
            int optional = pe + 24;
            Subsystem = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(optional + 68));
            // The resource table is data directory 2; its section gives where it lies in the file.
            bool pe32Plus = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(optional)) == 0x20B;
            // The 64-bit format has wider fields ahead of the directories, hence 112 rather than
            // 96; the subsystem sits at 68 in both.
            int directories = optional + (pe32Plus ? 112 : 96);
            _resourceRva = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(directories + 2 * 8));
            for (int i = 0; i < sections; i++)
            {
                // Section headers are 40 bytes each and start right after the optional header,
                // whose size is taken from the file.
                int s = optional + optionalSize + 40 * i;
                uint rva = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(s + 12));
                uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(s + 8));
                if (_resourceRva >= rva && _resourceRva < rva + size)
                {
                    // Turns a memory address into a file position: with the section at address
                    // 0x5000 and file position 0x3200, a table at 0x5010 lies at 0x3210.
                    _resourceFile = (int)(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(s + 20)) + (_resourceRva - rva));
                    SectionRva = rva;
                    SectionFile = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(s + 20));
                }
            }
            Assert.True(_resourceRva != 0 && _resourceFile != 0, "the program has no resources");
        }

        public ushort Subsystem { get; }

        private uint SectionRva { get; }

        private uint SectionFile { get; }

        /// <summary>The numbered resource types at the tree's root.</summary>
        public IReadOnlyList<uint> ResourceTypes() => Entries(0).Where(e => !e.Named).Select(e => e.Id).ToArray();

        /// <summary>The data of the first resource of a type (first name, first language).</summary>
        public byte[] FirstResource(uint type)
        {
            (_, _, uint offset) = Entries(0).First(e => !e.Named && e.Id == type);
            // The top bit only marks that the entry leads to another directory, so it is cleared
            // to get the offset.
            uint names = offset & 0x7FFFFFFF;
            uint languages = Entries(names)[0].Offset & 0x7FFFFFFF;
            // The third level points at a data record, not a directory, so there is no marker bit
            // to clear.
            uint leaf = Entries(languages)[0].Offset;
            int at = _resourceFile + (int)leaf;
            uint dataRva = BinaryPrimitives.ReadUInt32LittleEndian(_bytes.AsSpan(at));
            int size = BinaryPrimitives.ReadInt32LittleEndian(_bytes.AsSpan(at + 4));
            // Unlike the tree's offsets, the record holds an address in the loaded image, so it is
            // converted through the section's start. This holds only for data in the same section
            // as the tree.
            int file = (int)(dataRva - SectionRva + SectionFile);
            return _bytes[file..(file + size)];
        }

        /// <summary>
        /// Reads one directory: a 16-byte header ending in the two counts, then 8-byte entries,
        /// named ones first. For a named entry Id is the offset of its name, not a number to
        /// compare with a type. Offset keeps its top bit, which callers clear.
        /// </summary>
        private List<(bool Named, uint Id, uint Offset)> Entries(uint directory)
        {
            int at = _resourceFile + (int)directory;
            int named = BinaryPrimitives.ReadUInt16LittleEndian(_bytes.AsSpan(at + 12));
            int numbered = BinaryPrimitives.ReadUInt16LittleEndian(_bytes.AsSpan(at + 14));
            var list = new List<(bool, uint, uint)>();
            for (int i = 0; i < named + numbered; i++)
            {
                int e = at + 16 + 8 * i;
                uint name = BinaryPrimitives.ReadUInt32LittleEndian(_bytes.AsSpan(e));
                list.Add(((name & 0x80000000) != 0, name & 0x7FFFFFFF, BinaryPrimitives.ReadUInt32LittleEndian(_bytes.AsSpan(e + 4))));
            }
            return list;
        }
    }
}
