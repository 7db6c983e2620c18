#:project ../../src/Game/Game.csproj
// Builds the bundled fonts from the system's Noto fonts and checks that they cover the translation table.
//
//   dotnet run tools/fonts/subset-fonts.cs            rebuild src/Game/Content/Fonts (needs hb-subset and the
//                                                     Debian packages fonts-noto-core and fonts-noto-cjk)
//   dotnet run tools/fonts/subset-fonts.cs -- --check only check: every character of every column is drawn by
//                                                     some font of its language's chain (exit code 1 if not)
//
// The CJK faces are cut out of the .ttc collections (the glyph renderer cannot open collections) and reduced to the
// characters the table uses. Their layout tables are dropped (they are drawn glyph by glyph) and their hhea ascent,
// descent and line gap are set to Noto Sans' values, so the glyph renderer scales every face of a chain alike.
// Latin and Thai are copied whole; Thai keeps its layout tables because it is shaped.
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Clicker;
using SkiaSharp;

var argList = args.ToList();
bool check = argList.Remove("--check");
string root = FindRoot();
string table = Path.Combine(root, "src/Game/Content/Localizations/localization.tsv");
string fontsDir = Path.Combine(root, "src/Game/Content/Fonts");
string notoCore = Environment.GetEnvironmentVariable("NOTO_CORE_DIR") ?? "/usr/share/fonts/truetype/noto";
string notoCjk = Environment.GetEnvironmentVariable("NOTO_CJK_DIR") ?? "/usr/share/fonts/opentype/noto";
var cjkFaceIndex = new Dictionary<string, int> { ["JP"] = 0, ["KR"] = 1, ["SC"] = 2, ["TC"] = 3 };

var columns = ReadColumns(table);
Console.WriteLine($"table: {columns.Values.Sum(c => c.Count)} cells in {columns.Count} columns");

if (check) return Check();
return Build();

int Check()
{
    var faces = new Dictionary<string, SKFont?>();
    SKFont? Bundled(string rel)
    {
        if (!faces.TryGetValue(rel, out var font))
        {
            var path = Path.Combine(root, "src/Game/Content", rel);
            var tf = File.Exists(path) ? SKTypeface.FromFile(path) : null;
            if (tf == null) Console.Error.WriteLine("missing font file " + rel);
            font = tf == null ? null : new SKFont(tf);
            faces[rel] = font;
        }
        return font;
    }
    int missing = 0;
    foreach (var (locale, cells) in columns)
        foreach (bool bold in new[] { false, true })
        {
            var chain = FontSet.For(locale, bold);
            foreach (var cp in CodePoints(cells))
                if (!chain.Any(f => Bundled(f)?.ContainsGlyph(cp) == true))
                {
                    missing++;
                    Console.Error.WriteLine($"{locale} {(bold ? "bold" : "regular")}: no font draws U+{cp:X4} '{char.ConvertFromUtf32(cp)}'");
                }
        }
    Console.WriteLine(missing == 0 ? "every character of the table is covered" : $"{missing} characters not covered; run tools/fonts/subset-fonts.cs");
    return missing == 0 ? 0 : 1;
}

int Build()
{
    if (!File.Exists("/usr/bin/hb-subset") && FindOnPath("hb-subset") == null)
    {
        Console.Error.WriteLine("hb-subset not found (Debian package libharfbuzz-bin)");
        return 2;
    }
    // Source of every bundled file: (path, face index).
    var sources = new Dictionary<string, (string path, int face)>();
    foreach (bool bold in new[] { false, true })
    {
        string w = bold ? "Bold" : "Regular";
        sources[FontSet.Latin(bold)] = (Path.Combine(notoCore, $"NotoSans-{w}.ttf"), 0);
        sources[FontSet.Thai(bold)] = (Path.Combine(notoCore, $"NotoSansThai-{w}.ttf"), 0);
        foreach (var r in FontSet.CjkRegions) sources[FontSet.Cjk(r, bold)] = (Path.Combine(notoCjk, $"NotoSansCJK-{w}.ttc"), cjkFaceIndex[r]);
    }
    foreach (var (_, (path, _)) in sources)
        if (!File.Exists(path))
        {
            Console.Error.WriteLine("source font not found: " + path);
            return 2;
        }
    var typefaces = sources.ToDictionary(kv => kv.Key, kv => new SKFont(SKTypeface.FromFile(kv.Value.path, kv.Value.face)));

    // Each character goes to the first face of its language's chain that has it.
    var needed = sources.Keys.ToDictionary(k => k, _ => new SortedSet<int>());
    int uncovered = 0;
    foreach (var (locale, cells) in columns)
        foreach (bool bold in new[] { false, true })
            foreach (var cp in CodePoints(cells))
            {
                var face = FontSet.For(locale, bold).FirstOrDefault(f => typefaces[f].ContainsGlyph(cp));
                if (face == null)
                {
                    uncovered++;
                    Console.Error.WriteLine($"{locale}: no Noto font has U+{cp:X4} '{char.ConvertFromUtf32(cp)}'");
                }
                else needed[face].Add(cp);
            }
    if (uncovered > 0) return 1;

    var (ascender, descender, lineGap) = ReadHhea(File.ReadAllBytes(sources[FontSet.Latin(false)].path));
    Directory.CreateDirectory(fontsDir);
    foreach (var (rel, (path, faceIndex)) in sources)
    {
        var target = Path.Combine(root, "src/Game/Content", rel);
        if (!rel.EndsWith(".otf", StringComparison.Ordinal))
        {
            File.Copy(path, target, overwrite: true);
            Console.WriteLine($"{rel,-40} copied   {new FileInfo(target).Length,9:N0} bytes");
            continue;
        }
        var text = new StringBuilder();
        foreach (var cp in needed[rel]) text.Append(char.ConvertFromUtf32(cp));
        // An empty subset would still be a valid font; keep one common character so every face stays loadable.
        if (text.Length == 0) text.Append('\u3001');
        var textFile = Path.GetTempFileName();
        File.WriteAllText(textFile, text.ToString(), new UTF8Encoding(false));
        var tmp = Path.GetTempFileName();
        var psi = new ProcessStartInfo("hb-subset") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[]
                 {
                     "--face-index=" + faceIndex.ToString(CultureInfo.InvariantCulture), "--text-file=" + textFile,
                     "--drop-tables+=GSUB,GPOS,GDEF,BASE,VORG,vhea,vmtx", "--name-IDs=0,1,2,3,4,5,6,7,8,9,11,12,13,14",
                     "--no-hinting", "--desubroutinize", "--output-file=" + tmp, path,
                 })
            psi.ArgumentList.Add(a);
        using (var p = Process.Start(psi)!)
        {
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                Console.Error.WriteLine("hb-subset failed for " + rel + ": " + err);
                return 1;
            }
        }
        var bytes = File.ReadAllBytes(tmp);
        SetHhea(bytes, ascender, descender, lineGap);
        File.WriteAllBytes(target, bytes);
        File.Delete(tmp);
        File.Delete(textFile);
        Console.WriteLine($"{rel,-40} {needed[rel].Count,5} chars {bytes.Length,9:N0} bytes");
    }
    return Check();
}

static IEnumerable<int> CodePoints(IEnumerable<string> cells)
{
    var seen = new HashSet<int>();
    foreach (var cell in cells)
        for (int i = 0; i < cell.Length; i++)
        {
            int cp = char.ConvertToUtf32(cell, i);
            if (char.IsSurrogatePair(cell, i)) i++;
            // Line feeds and other controls are layout, not glyphs.
            if (cp < 0x20 || (cp >= 0x7F && cp < 0xA0)) continue;
            if (seen.Add(cp)) yield return cp;
        }
}

// Columns of the table by locale, read with the game's rules (header skipped, "<newline>" as a line feed, trimmed).
static Dictionary<string, List<string>> ReadColumns(string path)
{
    var lines = File.ReadAllText(path).Split('\n');
    var header = lines[0].Trim().Split('\t');
    var result = new Dictionary<string, List<string>>();
    for (int c = 1; c < header.Length; c++) result[header[c]] = new List<string>();
    foreach (var raw in lines.Skip(1))
    {
        var line = raw.Replace("<newline>", "\n").Trim();
        if (line.Length == 0) continue;
        var cells = line.Split('\t');
        for (int c = 1; c < cells.Length && c < header.Length; c++) result[header[c]].Add(cells[c]);
    }
    return result;
}

static string FindRoot()
{
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "CritterEpochs.slnx"))) return d.FullName;
    throw new InvalidOperationException("run inside the repository");
}

static string? FindOnPath(string name) =>
    (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

static (int offset, int length) FindTable(byte[] font, string tag)
{
    int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
    for (int i = 0; i < count; i++)
    {
        int rec = 12 + 16 * i;
        if (Encoding.ASCII.GetString(font, rec, 4) == tag)
            return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 12)));
    }
    throw new InvalidDataException("no " + tag + " table");
}

static (short, short, short) ReadHhea(byte[] font)
{
    var (o, _) = FindTable(font, "hhea");
    return (BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(o + 4)), BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(o + 6)),
        BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(o + 8)));
}

// Writes the vertical metrics into hhea and fixes the table's checksum and the font's checksum adjustment.
static void SetHhea(byte[] font, short ascender, short descender, short lineGap)
{
    var (o, len) = FindTable(font, "hhea");
    BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(o + 4), ascender);
    BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(o + 6), descender);
    BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(o + 8), lineGap);
    int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
    for (int i = 0; i < count; i++)
    {
        int rec = 12 + 16 * i;
        if (Encoding.ASCII.GetString(font, rec, 4) == "hhea") BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(rec + 4), Sum(font, o, len));
    }
    var (head, _) = FindTable(font, "head");
    BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(head + 8), 0);
    BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(head + 8), unchecked(0xB1B0AFBA - Sum(font, 0, font.Length)));
}

static uint Sum(byte[] data, int offset, int length)
{
    uint sum = 0;
    for (int i = 0; i < length; i += 4)
    {
        uint v = 0;
        for (int b = 0; b < 4; b++) v = (v << 8) | (offset + i + b < data.Length && i + b < length ? data[offset + i + b] : 0u);
        sum = unchecked(sum + v);
    }
    return sum;
}
