/*
 * Checks that each character of the game's texts can be drawn: it must have a glyph in both
 * bundled faces and a place in the UI atlas. One test gathers the characters from
 * localization.json, reads each face's character map straight from the font bytes and compares the
 * sets. The other runs the same reader on letters known to be present and absent, so a reader that
 * accepted everything would not pass.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Barkeep.Desktop.Ui;

namespace Barkeep.Desktop.Tests;

/// <summary>Every letter of every language's texts is drawn from the shipped faces, never as a box or a question mark.</summary>
public class FontCoverageTests
{
    /// <summary>Every character the text table uses, in any language, with the ids that use it.</summary>
    static Dictionary<int, string> TableCharacters()
    {
        // Texts are nested by id, then by language. Runes are walked instead of chars, so a
        // surrogate pair counts as one code point, and TryAdd keeps the first id and language seen
        // for the failure message.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "localization.json")));
        var chars = new Dictionary<int, string>();
        foreach (var entry in doc.RootElement.GetProperty("texts").EnumerateObject())
            foreach (var text in entry.Value.EnumerateObject())
                foreach (var rune in text.Value.GetString()!.EnumerateRunes())
                    chars.TryAdd(rune.Value, $"{entry.Name}.{text.Name}");
        return chars;
    }

    /// <summary>The code points a TrueType face maps to a glyph (its Unicode cmap, format 4 or 12).</summary>
    internal static HashSet<int> MappedCodepoints(byte[] font)
    {
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
        uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at));
        // The table count is at byte 4 and the 16-byte table records start at byte 12, each with
        // its tag first and its file offset 8 bytes in.
        int tables = U16(4), cmap = -1;
        for (int i = 0; i < tables; i++)
            if (U32(12 + 16 * i) == 0x636D6170) cmap = (int)U32(12 + 16 * i + 8);
        Assert.True(cmap >= 0, "the face has no character map");
        var set = new HashSet<int>();
        for (int i = 0, n = U16(cmap + 2); i < n; i++)
        {
            // The subtable offset is relative to the start of the cmap table, not of the file.
            int platform = U16(cmap + 4 + 8 * i), encoding = U16(cmap + 6 + 8 * i), sub = cmap + (int)U32(cmap + 8 + 8 * i);
            if (!(platform == 0 || platform == 3 && encoding is 1 or 10)) continue;
            if (U16(sub) == 4)
            {
                // Four parallel arrays follow one another, with 2 padding bytes after the ends.
                // With 3 segments they start at sub+14, sub+22, sub+28 and sub+34.
                int segs = U16(sub + 6) / 2, ends = sub + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, offsets = deltas + 2 * segs;
                for (int s = 0; s < segs; s++)
                    for (int c = U16(starts + 2 * s); c <= U16(ends + 2 * s) && c != 0xFFFF; c++)
                    {
                        int ro = U16(offsets + 2 * s), glyph;
                        // The delta wraps modulo 65536: character 65 with delta 0xFFE3 (-29) gives
                        // glyph 36.
                        if (ro == 0) glyph = (c + (short)U16(deltas + 2 * s)) & 0xFFFF;
                        else
                        {
                            // The range offset counts bytes from its own slot. Glyph 0 means
                            // missing and is tested before the delta is added, which would
                            // otherwise make it look mapped.
                            glyph = U16(offsets + 2 * s + ro + 2 * (c - U16(starts + 2 * s)));
                            if (glyph != 0) glyph = (glyph + (short)U16(deltas + 2 * s)) & 0xFFFF;
                        }
                        if (glyph != 0) set.Add(c);
                    }
            }
            else if (U16(sub) == 12)
                for (uint g = 0, groups = U32(sub + 12); g < groups; g++)
                    for (long c = U32(sub + 16 + 12 * (int)g); c <= U32(sub + 20 + 12 * (int)g); c++) set.Add((int)c);
        }
        return set;
    }

    [Fact]
    public void The_shipped_faces_and_their_atlas_hold_every_character_of_every_language()
    {
        var chars = TableCharacters();
        // The letters each language needs most are in the table at all (a table without them proves nothing).
        foreach (var c in "ğşıİßçãñéüÖÇŞ")
            Assert.True(chars.ContainsKey(c), $"no text uses '{c}'");

        var atlas = new HashSet<int>(UiFonts.Codepoints);
        foreach (var face in new[] { UiFonts.BundledRegular, UiFonts.BundledBold })
        {
            var path = Path.Combine(UiFonts.BundledFolder, face);
            Assert.True(File.Exists(path), $"{path} is not shipped with the game");
            var mapped = MappedCodepoints(File.ReadAllBytes(path));
            foreach (var (c, where) in chars)
            {
                // A line break is in the texts but needs no glyph.
                if (c == '\n') continue;
                Assert.True(mapped.Contains(c), $"{face} has no glyph for U+{c:X4} '{char.ConvertFromUtf32(c)}' ({where})");
                Assert.True(atlas.Contains(c), $"the UI atlas leaves out U+{c:X4} '{char.ConvertFromUtf32(c)}' ({where})");
            }
        }
    }

    [Fact]
    public void The_character_map_reader_tells_a_missing_glyph()
    {
        var mapped = MappedCodepoints(File.ReadAllBytes(Path.Combine(UiFonts.BundledFolder, UiFonts.BundledRegular)));
        Assert.Contains((int)'ğ', mapped);
        Assert.Contains(0x130, mapped);          // İ
        Assert.DoesNotContain(0x4E2D, mapped);   // a Chinese letter the face lacks
    }
}
