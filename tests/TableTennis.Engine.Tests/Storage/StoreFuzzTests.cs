/*
 * Feeds randomly damaged JSON saves to JsonFilePreferenceStore and checks what survives. One test
 * assembles the file entry by entry, so it knows exactly what each kind of damage must leave. The
 * other lets the store write the file, edits raw bytes, and asks LineSurvives which entries are
 * certain to be readable. Both open the result through OpenFile, compare values with AssertHolds,
 * and end with AssertNextSaveIsClean, which saves and reopens. Each sample works in its own
 * TempFolder, so no files are shared between samples.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Storage;

namespace TableTennis.Engine.Tests.Storage;

/// <summary>
/// Random damage to a valid save: whatever the store is handed, opening never throws, every value that can
/// still be read is kept, and the file it writes next opens cleanly.
/// </summary>
public class StoreFuzzTests
{
    // Text without braces or brackets, so that a damaged file's nesting can be judged from its bytes alone.
    private static readonly Gen<string> Text = Gen.String[Gen.Char["abcXYZ019 _-\"\\/éü名\t"], 0, 12];
    /// <summary>
    /// Ints and strings are boxed as object so that one dictionary can hold both; the tests tell
    /// them apart again with "is int".
    /// </summary>
    private static readonly Gen<object> Value = Gen.OneOf(Gen.Int.Select(i => (object)i), Text.Select(s => (object)s));
    /// <summary>
    /// Keys are alphanumeric, so they need no JSON escaping and can't equal "fuzz marker", which
    /// contains a space. At most 12 entries are made, matching the 12 damages drawn below.
    /// </summary>
    private static readonly Gen<Dictionary<string, object>> Save =
        Gen.Dictionary(Gen.String[Gen.Char.AlphaNumeric, 1, 10], Value)[1, 12];

    /// <summary>Changes to single entries, each with what the store must then hold for it.</summary>
    private enum Damage { None, WrongType, InvalidUtf8Value, LoneSurrogateValue, DamagedKey, EarlierDuplicate }

    [Fact]
    public void StructuralDamageDropsOnlyTheDamagedEntries()
    {
        var damage = Gen.Enum<Damage>();
        Gen.Select(Save, damage.Array[12], Gen.Bool, Gen.Bool).Sample((save, damages, bom, indented) =>
        {
            using var dir = new TempFolder();
            var expected = new Dictionary<string, object>(StringComparer.Ordinal);
            var body = new List<byte[]>();
            int i = 0;
            foreach (var (key, value) in save)
            {
                // The index moves on here, so inside the switch i is already one higher: the first
                // entry sees i = 1 and WrongType picks "null" for it, while the sixth picks
                // "true".
                var d = damages[i++ % damages.Length];
                switch (d)
                {
                    case Damage.None:
                        body.Add(Entry(Json(key), Json(value)));
                        expected[key] = value;
                        break;
                    case Damage.WrongType:
                        // The last choice, 2147483648, is int.MaxValue + 1: a whole number, but
                        // too large for an int.
                        body.Add(Entry(Json(key), Ascii(new[] { "true", "null", "[1]", "{\"a\":1}", "1.5", "2147483648" }[i % 6])));
                        break;
                    case Damage.InvalidUtf8Value:
                        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is "(" and can't continue
                        // it.
                        body.Add(Entry(Json(key), [.. Ascii("\"x"), 0xC3, 0x28, .. Ascii("\"")]));
                        break;
                    case Damage.LoneSurrogateValue:
                        // The escape itself is plain ASCII, so the bytes are valid UTF-8; only the
                        // decoded text is broken, as a high surrogate has no partner.
                        body.Add(Entry(Json(key), Ascii("\"a\\ud800\"")));
                        break;
                    case Damage.DamagedKey:
                        body.Add(Entry([.. Ascii("\"k"), 0xFF, .. Ascii("\"")], Json(value)));
                        break;
                    case Damage.EarlierDuplicate:
                        // The same key comes twice, first with an array and then with its real
                        // value. The later value must win, yet the entry still counts as damage
                        // and must cause the warning.
                        body.Add(Entry(Json(key), Ascii("[0]")));
                        body.Add(Entry(Json(key), Json(value)));
                        expected[key] = value;
                        break;
                }
            }
            byte[] file = Assemble(body, bom, indented);
            // Twelve damages are drawn for each sample, but only the first save.Count were
            // applied; the rest must not count.
            bool anyDamage = damages.Take(save.Count).Any(d => d != Damage.None);

            var (store, log) = OpenFile(dir, file);

            AssertHolds(expected, store, save.Keys);
            // One warning covers the whole file, however many entries were damaged.
            Assert.Equal(anyDamage ? 1 : 0, log.Lines.Count(l => l.Level >= LogLevel.Warning));
            AssertNextSaveIsClean(dir, store, expected);
        }, iter: 300);
    }

    [Fact]
    public void ByteDamageNeverThrowsAndKeepsEveryEntryLeftWhole()
    {
        var edit = Gen.Select(Gen.Int[0, 3], Gen.Double[0, 1], Gen.Byte);
        Gen.Select(Save, edit.Array[1, 4]).Sample((save, edits) =>
        {
            using var dir = new TempFolder();
            var writer = JsonFilePreferenceStore.InFolder(dir.Path, new Logger());
            foreach (var (k, v) in save)
            {
                if (v is int n) writer.SetInt(k, n);
                else writer.SetString(k, (string)v);
            }
            byte[] original = File.ReadAllBytes(writer.FilePath);
            var bytes = new List<byte>(original);
            foreach (var (op, where, b) in edits)
            {
                // The position is a fraction of the current length, recomputed after each edit.
                // With 100 bytes, where = 1 gives 100 and is clamped to 99. For an empty list it
                // gives 0, where inserting and truncating are still legal; overwriting and
                // removing are guarded by their conditions.
                int at = Math.Min((int)(where * bytes.Count), Math.Max(0, bytes.Count - 1));
                switch (op)
                {
                    case 0 when bytes.Count > 0: bytes[at] = b; break;
                    case 1: bytes.Insert(at, b); break;
                    case 2 when bytes.Count > 0: bytes.RemoveAt(at); break;
                    case 3: bytes.RemoveRange(at, bytes.Count - at); break;
                }
            }
            byte[] damaged = [.. bytes];

            var (store, _) = OpenFile(dir, damaged);

            // An entry whose whole line survived, once, at the top level, is still readable and must be kept.
            var mustKeep = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var (k, v) in save)
            {
                // If opening left no file at the store's path, no entry is demanded, and the
                // sample checks only that nothing threw and the next save is clean.
                if (File.Exists(store.FilePath) && LineSurvives(original, damaged, k)) mustKeep[k] = v;
            }
            // Other keys are not checked, because an edit can turn one key into another or change
            // a value and still leave valid JSON.
            AssertHolds(mustKeep, store, Array.Empty<string>());
            AssertNextSaveIsClean(dir, store, null);
        }, iter: 400);
    }

    private static (JsonFilePreferenceStore Store, LogCapture Log) OpenFile(TempFolder dir, byte[] content)
    {
        string path = dir.File("prefs.json");
        File.WriteAllBytes(path, content);
        // Capturing starts before the store is constructed, because the constructor reads the file
        // and logs its findings then.
        var logger = new Logger();
        var log = logger.Capture();
        return (new JsonFilePreferenceStore(path, logger), log);
    }

    /// <summary>Holds every expected value; of <paramref name="onlyThese"/>, holds nothing else.</summary>
    private static void AssertHolds(Dictionary<string, object> expected, JsonFilePreferenceStore store, IEnumerable<string> onlyThese)
    {
        foreach (var (k, v) in expected)
        {
            Assert.True(store.HasKey(k), k);
            // The fallback differs from the expected value, so a missing entry can't pass: 0 is
            // read with fallback 1, other ints with 0. Text never contains U+0001.
            if (v is int n) Assert.Equal(n, store.GetInt(k, n == 0 ? 1 : 0));
            else Assert.Equal((string)v, store.GetString(k, "\u0001"));
        }
        foreach (var k in onlyThese) Assert.Equal(expected.ContainsKey(k), store.HasKey(k));
    }

    /// <summary>The store writes a file that opens without a warning and holds what it held.</summary>
    private static void AssertNextSaveIsClean(TempFolder dir, JsonFilePreferenceStore store, Dictionary<string, object>? expected)
    {
        store.SetInt("fuzz marker", 7);
        var logger = new Logger();
        var log = logger.Capture();
        var again = new JsonFilePreferenceStore(store.FilePath, logger);
        Assert.Empty(log.Lines);
        Assert.Equal(7, again.GetInt("fuzz marker"));
        if (expected is not null) AssertHolds(expected, again, expected.Keys);
        Assert.True(Directory.GetFiles(dir.Path, "*.tmp").Length == 0);
    }

    /// <summary>
    /// Relies on the layout the store writes: one entry per line, indented by two spaces. It may
    /// answer false for an entry that is still readable, which only demands less of the store.
    /// </summary>
    private static bool LineSurvives(byte[] original, byte[] damaged, string key)
    {
        byte[] name = Json(key);
        int start = IndexOf(original, name, 0);
        int end = Array.IndexOf(original, (byte)'\n', start);
        byte[] line = original[start..end];
        // The comma is a separator, not part of the entry, and the last entry has none.
        if (line[^1] == ',') line = line[..^1];
        int at = IndexOf(damaged, line, 0);
        // In an undamaged file the first entry starts at 4, after the brace, newline and two
        // spaces. Anything below 3, including -1 for not found, would make the reads below run out
        // of range. A second occurrence of the quoted key, even as a value, leaves the result
        // unclear, so it gives false.
        if (at < 3 || IndexOf(damaged, name, 0) != at || IndexOf(damaged, name, at + 1) >= 0) return false;
        if (damaged[at - 1] != ' ' || damaged[at - 2] != ' ' || damaged[at - 3] != '\n') return false;
        int after = at + line.Length;
        // A matching prefix is not enough: if an edit turns 12 into 123, the old line is still
        // found, but a digit follows it.
        if (after >= damaged.Length || damaged[after] is not ((byte)',' or (byte)'\n')) return false;
        int depth = 0;
        // Each opening brace or bracket adds one and each closing one takes one away, so 1 means
        // directly inside the root object.
        foreach (byte b in damaged.AsSpan(0, at)) depth += b is (byte)'{' or (byte)'[' ? 1 : b is (byte)'}' or (byte)']' ? -1 : 0;
        return depth == 1;
    }

    /// <summary>
    /// The span search counts from its own start, so a hit is shifted back by from, while -1 is
    /// passed on unchanged.
    /// </summary>
    private static int IndexOf(byte[] haystack, byte[] needle, int from)
    {
        int i = haystack.AsSpan(from).IndexOf(needle);
        return i < 0 ? -1 : i + from;
    }

    /// <summary>
    /// Indented output uses four spaces, unlike the store's own two, so the store also meets a
    /// layout it didn't write.
    /// </summary>
    private static byte[] Assemble(List<byte[]> entries, bool bom, bool indented)
    {
        var file = new List<byte>();
        if (bom) file.AddRange([0xEF, 0xBB, 0xBF]);
        file.Add((byte)'{');
        for (int i = 0; i < entries.Count; i++)
        {
            if (i > 0) file.Add((byte)',');
            if (indented) file.AddRange(Ascii("\n    "));
            file.AddRange(entries[i]);
        }
        if (indented) file.Add((byte)'\n');
        file.Add((byte)'}');
        return [.. file];
    }

    private static byte[] Entry(byte[] key, byte[] value) => [.. key, .. Ascii(": "), .. value];

    /// <summary>
    /// The parameter is object, so the serializer goes by the runtime type: a boxed int becomes
    /// bare digits, a string becomes quoted and escaped text.
    /// </summary>
    private static byte[] Json(object value) => JsonSerializer.SerializeToUtf8Bytes(value);

    private static byte[] Ascii(string s) => Encoding.ASCII.GetBytes(s);
}
