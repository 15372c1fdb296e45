/*
 * Checks how a settings store copes with damage left on disk, by writing real files into a
 * temporary folder and opening them again. Most tests first save twice, so the file holds 200 and
 * the backup 100, and then overwrite one or both. A gold value of 100 afterwards therefore proves
 * that the backup was used. Some damage shows when the store is constructed, and some only when
 * Expect names a key and the kind its value must have, so the order of construction, Expect,
 * changes and Save is what the later tests vary.
 */
using System.Text;
using Timberline.Engine.Platform;

namespace Timberline.Engine.Tests.Platform;

/// <summary>
/// Settings files damaged on disk (bad bytes, bad values, interrupted writes): the game still
/// starts, nothing is deleted, and the last good copy wins over a damaged one.
/// </summary>
public sealed class SettingsFileDamageTests : IDisposable
{
    private const string Gold = "GoldCurrent";
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees files left by
    /// another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tl-settings-damage-").FullName;
    private string PathOf => Path.Combine(_dir, "settings.json");
    private string BackupOf => PathOf + ".bak";

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>Two saves, so that the file holds 200 and its backup 100.</summary>
    private void WriteFileWithBackup()
    {
        // The first Save has no earlier file to keep. The second turns the file holding 100 into
        // the backup and writes 200 in its place. The volume is 0.5 in both.
        var s = new SettingsFile(PathOf, null);
        s.SetInt(Gold, 100);
        s.SetFloat("volume", 0.5f);
        s.Save();
        s.SetInt(Gold, 200);
        s.Save();
    }

    /// <summary>
    /// Each case still contains a plausible gold value or the start of one, so a reader that
    /// salvaged what it could would return something other than 100. Byte 0xC3 opens a two-byte
    /// UTF-8 sequence that 0x28 cannot continue. The surrogate cases are plain ASCII on disk,
    /// because the backslash itself is written. When adding cases, mind that \x in C# takes up to
    /// four hex digits: a digit or a letter from a to f straight after it would be swallowed.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "invalid UTF-8 in a value", Bytes("{\"GoldCurrent\": 5000, \"name\": \"\xc3\x28\"}") },
        { "invalid UTF-8 in a key", Bytes("{\"GoldCurrent\": 5000, \"na\xc3\x28me\": 1}") },
        { "lone surrogate escape in a value", Bytes("{\"GoldCurrent\": 5000, \"name\": \"\\ud800\"}") },
        { "lone surrogate escape in a key", Bytes("{\"GoldCurrent\": 5000, \"\\udc00\": 1}") },
        { "duplicate key", Bytes("{\"GoldCurrent\": 5000, \"GoldCurrent\": 7}") },
        { "deep nesting", Bytes("{\"GoldCurrent\": 5000, \"x\": " + new string('[', 5000) + new string(']', 5000) + "}") },
        { "truncated", Bytes("{\"GoldCurrent\": 50") },
        { "a BOM then garbage", Bytes("\xef\xbb\xbf\x01\x02") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFile_IsMovedAside_AndTheBackupLoads(string what, byte[] content)
    {
        WriteFileWithBackup();
        File.WriteAllBytes(PathOf, content);

        var log = new EngineLog { WriteToConsole = false };
        var r = new SettingsFile(PathOf, log);

        // The case name is passed as the message, so a failure tells which kind of damage slipped
        // through.
        Assert.True(100 == r.GetInt(Gold), what);
        Assert.True(log.Contains("damaged"), what);
        // Single both demands exactly one moved file and returns its path. The bytes are compared,
        // not the text, since decoding would alter invalid UTF-8.
        string aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void UnreadableFile_WithoutBackup_StartsEmptyWithoutThrowing()
    {
        File.WriteAllBytes(PathOf, Bytes("{\"GoldCurrent\": 5000, \"name\": \"\xc3\x28\"}"));

        var r = new SettingsFile(PathOf, new EngineLog { WriteToConsole = false });

        // HasKey is asked instead of GetInt, whose default for a missing key could be mistaken for
        // a stored value.
        Assert.False(r.HasKey(Gold));
        Assert.Single(Directory.GetFiles(_dir, "settings.json.damaged-*"));
    }

    [Fact]
    public void FileWithABom_IsRead()
    {
        // A valid file behind a byte order mark is not damage. It also carries no checksum, so a
        // file written by hand must load too.
        File.WriteAllBytes(PathOf, Bytes("\xef\xbb\xbf{\"GoldCurrent\": 5000}"));

        Assert.Equal(5000, new SettingsFile(PathOf, null).GetInt(Gold));
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
    }

    /// <summary>
    /// These are well-formed JSON objects, so the fault lies in what the gold key holds.
    /// 99999999999 is above the int maximum of 2147483647, and 5000.5 has a fraction. In the last
    /// case the key itself is one bit off ('t' is 0x74, 'u' is 0x75): gold is missing from the file
    /// while the backup has it, and that counts as damage as well.
    /// </summary>
    [Theory]
    [InlineData("{\"GoldCurrent\": \"5000\"}")]
    [InlineData("{\"GoldCurrent\": true}")]
    [InlineData("{\"GoldCurrent\": null}")]
    [InlineData("{\"GoldCurrent\": 99999999999}")]
    [InlineData("{\"GoldCurrent\": 1e400}")]
    [InlineData("{\"GoldCurrent\": 5000.5}")]
    [InlineData("{\"GoldCurrent\": [5000]}")]
    [InlineData("{\"GoldCurrenu\": 5000}")]
    public void ValueThatIsNotWhatItMustBe_CountsAsDamage_TheBackupLoadsAndSurvivesTheNextSave(string content)
    {
        WriteFileWithBackup();
        byte[] backup = File.ReadAllBytes(BackupOf);
        File.WriteAllText(PathOf, content);

        var log = new EngineLog { WriteToConsole = false };
        var r = new SettingsFile(PathOf, log);
        r.Expect(Gold, SettingKind.WholeNumber);
        // A change and a save after the recovery must not push the damaged file into the backup's
        // place, which the byte comparison below verifies.
        r.SetFloat("volume", 0.25f);
        r.Save();

        Assert.Equal(100, r.GetInt(Gold));
        Assert.True(log.Contains(Gold));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "settings.json.damaged-*"))));
        Assert.Equal(backup, File.ReadAllBytes(BackupOf));
        var next = new SettingsFile(PathOf, null);
        // Gold comes from the backup, while 0.25 replaces the backup's volume of 0.5.
        Assert.Equal((100, 0.25f), (next.GetInt(Gold), next.GetFloat("volume")));
    }

    [Fact]
    public void DamageFoundOnlyAfterSaves_StillLoadsTheBackup_AndPutsItBackOnDisk()
    {
        WriteFileWithBackup();
        byte[] backup = File.ReadAllBytes(BackupOf);
        const string damaged = "{\"GoldCurrent\": true}";
        File.WriteAllText(PathOf, damaged);

        var r = new SettingsFile(PathOf, new EngineLog { WriteToConsole = false });
        r.SetFloat("volume", 0.25f);
        // Two saves before anyone asks about gold are the hard case: plain rotation would put the
        // damaged file into the backup at the first save and overwrite it at the second, losing
        // the good 100. The store has to keep both the old backup and the damaged text reachable
        // until Expect runs.
        r.Save();
        r.Save();
        r.Expect(Gold, SettingKind.WholeNumber);

        Assert.Equal((100, 0.25f), (r.GetInt(Gold), r.GetFloat("volume")));
        // Checked before the next Save, so Expect itself must have left the good backup on disk.
        Assert.Equal(backup, File.ReadAllBytes(BackupOf));
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "settings.json.damaged-*"))));
        r.Save();
        var next = new SettingsFile(PathOf, null);
        Assert.Equal((100, 0.25f), (next.GetInt(Gold), next.GetFloat("volume")));
        Assert.Equal(backup, File.ReadAllBytes(BackupOf));
    }

    [Fact]
    public void ChangesMadeBeforeTheDamageIsFound_AreKept()
    {
        WriteFileWithBackup();
        File.WriteAllText(PathOf, "{\"GoldCurrent\": \"lots\"}");

        var r = new SettingsFile(PathOf, null);
        // Set before Expect discovers the damage. Loading the backup must fill in gold without
        // discarding this newer value.
        r.SetString("name", "kept");
        r.Expect(Gold, SettingKind.WholeNumber);

        Assert.Equal((100, "kept"), (r.GetInt(Gold), r.GetString("name")));
    }

    [Fact]
    public void BackupDamagedToo_IsMovedAsideAsWell_AndTheStoreStartsEmpty()
    {
        WriteFileWithBackup();
        File.WriteAllText(PathOf, "{\"GoldCurrent\": \"lots\"}");
        File.WriteAllText(BackupOf, "{\"GoldCurrent\": false}");

        var r = new SettingsFile(PathOf, new EngineLog { WriteToConsole = false });
        r.Expect(Gold, SettingKind.WholeNumber);

        Assert.False(r.HasKey(Gold));
        // The two patterns cannot match each other's files, because ".bak" stands between the name
        // and ".damaged-" in the second.
        Assert.Single(Directory.GetFiles(_dir, "settings.json.damaged-*"));
        Assert.Single(Directory.GetFiles(_dir, "settings.json.bak.damaged-*"));
    }

    [Fact]
    public void DamagedBackupWithoutAFile_IsMovedAside_SoThatNoLaterSaveOverwritesIt()
    {
        File.WriteAllText(BackupOf, "{\"GoldCurrent\": 12");

        var r = new SettingsFile(PathOf, new EngineLog { WriteToConsole = false });
        r.SetInt(Gold, 5);
        // The first save finds no settings file to rotate, so it takes a second one to endanger
        // whatever lies at the backup path.
        r.Save();
        r.Save();

        Assert.Equal("{\"GoldCurrent\": 12", File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "settings.json.bak.damaged-*"))));
    }

    [Fact]
    public void TheChecksumKey_IsNoSetting()
    {
        var s = new SettingsFile(PathOf, null);

        // The store keeps this key for itself, and a caller who tries to set it gets an exception
        // at once.
        Assert.Throws<ArgumentException>(() => s.SetString(SettingsFile.ChecksumKey, "x"));
    }

    [Fact]
    public void KeyMissingFromBothFiles_IsAFirstStart_NotDamage()
    {
        var s = new SettingsFile(PathOf, null);
        s.SetFloat("volume", 0.5f);
        s.Save();
        // Saving twice gives both a file and a backup, neither with gold. Expect may then find
        // nothing to recover and must leave both where they are.
        s.Save();

        var r = new SettingsFile(PathOf, null);
        r.Expect(Gold, SettingKind.WholeNumber);

        Assert.Equal(0.5f, r.GetFloat("volume"));
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
    }

    [Fact]
    public void DeletedKey_IsNotBroughtBackFromTheBackupAtTheNextStart()
    {
        WriteFileWithBackup();
        var s = new SettingsFile(PathOf, null);
        s.Expect(Gold, SettingKind.WholeNumber);
        // The file now lacks gold while the backup still has a value for it, as in the
        // misspelt-key case above. Here the absence was written by the store's own Save, so it
        // must stand as a deletion.
        s.DeleteAll();
        s.Save();

        var r = new SettingsFile(PathOf, null);
        r.Expect(Gold, SettingKind.WholeNumber);

        Assert.False(r.HasKey(Gold));
    }

    [Fact]
    public void EverySingleBitFlip_OfAWrittenFile_LeavesTheValueOfTheFileOrOfTheBackup()
    {
        WriteFileWithBackup();
        byte[] good = File.ReadAllBytes(PathOf);
        byte[] backup = File.ReadAllBytes(BackupOf);
        var log = new EngineLog { WriteToConsole = false };
        var wrong = new List<string>();
        for (int bit = 0; bit < good.Length * 8; bit++)
        {
            // Clears files moved aside in the previous round too, so each flip starts from the
            // same two files.
            foreach (string f in Directory.GetFiles(_dir)) File.Delete(f);
            byte[] flipped = (byte[])good.Clone();
            // Bit 13, for example, is byte 1 with mask 0x20. Flipping the lowest bit of the digit
            // '2' gives '3', so 200 would read as a perfectly valid 300, which a check of syntax
            // and type alone would let through.
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            File.WriteAllBytes(PathOf, flipped);
            File.WriteAllBytes(BackupOf, backup);

            var r = new SettingsFile(PathOf, log);
            r.Expect(Gold, SettingKind.WholeNumber);
            // The default of -1 makes a lost key show up as wrong. Failures are collected, so one
            // run reports every bad bit.
            int gold = r.GetInt(Gold, -1);
            if (gold is not (200 or 100)) wrong.Add($"bit {bit}: {gold}");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void TemporaryFileOfAnInterruptedWrite_IsRemovedAtTheNextStart()
    {
        WriteFileWithBackup();
        // No process has this id (it is above the kernel's limit), so no write of it can still be running.
        string stale = Path.Combine(_dir, ".settings.json.99999999.0123456789abcdef0123456789abcdef.tmp");
        File.WriteAllText(stale, "{\"GoldCurrent\": 12");
        // Ends in .tmp but does not follow the store's naming pattern, so the clean-up must leave
        // it alone.
        string other = Path.Combine(_dir, "notes.tmp");
        File.WriteAllText(other, "not ours");

        Assert.Equal(200, new SettingsFile(PathOf, null).GetInt(Gold));

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(other));
    }

    /// <summary>Bytes of a string whose characters are all below 256 (so "\xc3" is the byte 0xC3).</summary>
    private static byte[] Bytes(string latin1) => Encoding.Latin1.GetBytes(latin1);
}
