/*
 * Checks the text code that carries a player's progress to another computer, on two levels. Some
 * tests call SaveCode directly, with codes it exported or with ones that Pack and Envelope build
 * by hand to reach a particular refusal. Others drive the export and import windows of a UiGame
 * through the clipboard and taps, and compare Snapshot and the files on disk before and after.
 * BadCodes serves both levels. As built here, a code is a prefix, the packed record in base64, a
 * dot, and the first twelve characters of a checksum.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using BigNumbers;
using Clicker;
using Engine;
using Game.Tests.UI;

namespace Game.Tests.State;

using Core = Clicker.Core;

/// <summary>The save code: every member travels, bad codes are refused for their reason, and only a confirmed good one replaces the progress.</summary>
public class SaveCodeTests
{
    /// <summary>The sample record as the loader would take it: the negative event money it holds is mended to 0 on the way in.</summary>
    private static PlayerData Sample()
    {
        // Built anew on each call, so a test may alter its record without affecting another.
        var p = SampleRecords.Full();
        foreach (var planet in p.PlanetsSave.planets)
        {
            // Number and text are set together so that they agree, whichever of the two the
            // serializer or the comparison reads.
            planet.eventMoneySoft = BigInt.Zero;
            planet.eventMoneySoftStr = "0";
        }
        return p;
    }

    /// <summary>
    /// Members left out when the read record is compared with the exported one. Leaving out the two
    /// money texts hides no lost balance, because the numbers MoneySoft and MoneyHard are still
    /// compared.
    /// </summary>
    private static readonly string[] NotCarried = [nameof(PlayerData.DefaultData), nameof(PlayerData.MoneySoftStr), nameof(PlayerData.MoneyHardStr)];

    [Fact]
    public void A_code_gives_back_every_saved_member_even_when_broken_over_lines()
    {
        using var env = new StateEnv();
        var original = Sample();
        // Guards the comparison below: a member at its default could vanish from the code
        // unnoticed. It asks Full() and not Sample(), whose zeroed event money would be reported
        // as a default.
        Assert.Empty(SampleRecords.DefaultMembers(SampleRecords.Full()));
        string code = SaveCode.Export(original);
        Assert.StartsWith(SaveCode.Prefix, code);
        // Blanks, line breaks and characters outside ASCII are what mail and chat programs tend to
        // alter, so a code must do without them.
        Assert.DoesNotContain(code, c => char.IsWhiteSpace(c) || c > 127);

        var read = SaveCode.Read(code);
        Assert.True(read.Ok, read.Detail);
        Assert.Empty(SampleRecords.Differences(original, read.Record, NotCarried));

        // Pasted from a mail: wrapped into lines and indented.
        var wrapped = new StringBuilder("  \n");
        // Cuts the code into pieces of 50 characters, each after a tab and before a line break.
        // Math.Min shortens the last piece, which would otherwise reach past the end. Read has to
        // drop all the added blanks before it verifies the checksum.
        for (int i = 0; i < code.Length; i += 50) wrapped.Append("\t").Append(code.AsSpan(i, Math.Min(50, code.Length - i))).Append("\r\n");
        var again = SaveCode.Read(wrapped.ToString());
        Assert.True(again.Ok, again.Detail);
        Assert.Empty(SampleRecords.Differences(original, again.Record, NotCarried));
    }

    /// <summary>A code with this record text, packed and checked as the game does.</summary>
    private static string Pack(string json, string prefix = SaveCode.Prefix)
    {
        // The deflate stream has its own using block because its last bytes are written only on
        // disposal; calling ToArray earlier would give a truncated payload. leaveOpen keeps the
        // memory stream usable afterwards.
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(Encoding.UTF8.GetBytes(json));
        return Envelope(packed.ToArray(), prefix);
    }

    private static string Envelope(byte[] payloadBytes, string prefix = SaveCode.Prefix)
    {
        // The checksum covers the base64 text, not the bytes behind it. Envelope gives any payload
        // a matching one, so a test can get past that check and reach the errors that lie beyond
        // it.
        string payload = B64(payloadBytes);
        return prefix + payload + "." + B64(SHA256.HashData(Encoding.ASCII.GetBytes(payload)))[..12];
    }

    /// <summary>
    /// The URL variant of base64 without padding: + and / become - and _, and the closing = signs
    /// are dropped.
    /// </summary>
    private static string B64(byte[] b) => Convert.ToBase64String(b).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// Changes one character and keeps the length. An 'A' becomes 'B' and anything else becomes
    /// 'A', so the result differs from the input at every position.
    /// </summary>
    private static string Flip(string code, int at) => code[..at] + (code[at] == 'A' ? 'B' : 'A') + code[(at + 1)..];

    public static TheoryData<string, SaveCodeProblem> BadCodes()
    {
        // The rows are produced outside the body of the test that uses them, so this method can't
        // borrow that test's environment and opens one of its own.
        using var env = new StateEnv();
        string good = SaveCode.Export(Sample());
        // The version rows below replace the exact text "GlobalVersion":76 in this record. When
        // the version number moves on, they have to move with it: a Replace that finds nothing
        // would leave a good code.
        string json = Encoding.UTF8.GetString(SaveJson.Serialize(Sample()));
        // The base64 variant used has no dot, so the last one is always the separator before the
        // checksum.
        int dot = good.LastIndexOf('.');
        // The rows work from the outside in. First come texts that are no code at all, then codes
        // cut or altered so that payload and checksum disagree. The Envelope and Pack rows have a
        // correct checksum and must fail later, on unpacking, on the JSON or on the content.
        // Versions 77 and 75 around the current 76 give Newer and Older, and so do the prefixes
        // CE2 and CE0, while a lower-case prefix counts as Foreign.
        return new TheoryData<string, SaveCodeProblem>
        {
            { "", SaveCodeProblem.Empty },
            { " \n\t ", SaveCodeProblem.Empty },
            { "Dear diary, today I merged two sparks.", SaveCodeProblem.Foreign },
            { json, SaveCodeProblem.Foreign },
            { "ce1." + good[4..], SaveCodeProblem.Foreign },
            { good[..(good.Length - 1)], SaveCodeProblem.Damaged },
            { good[..dot], SaveCodeProblem.Damaged },
            { good[..(good.Length / 2)], SaveCodeProblem.Damaged },
            { Flip(good, 40), SaveCodeProblem.Damaged },
            { Flip(good, good.Length - 3), SaveCodeProblem.Damaged },
            { good + "." + good[4..], SaveCodeProblem.Damaged },
            { Envelope(Encoding.UTF8.GetBytes("these bytes were never packed")), SaveCodeProblem.Damaged },
            { Pack("{\"MoneySoftStr\":\"12\""), SaveCodeProblem.Damaged },
            { Pack("{\"MoneySoftStr\":\"1x2\",\"GlobalVersion\":76}"), SaveCodeProblem.Damaged },
            { Pack("{\"GlobalVersion\":76,\"PlanetsSave\":{\"planets\":[]}}"), SaveCodeProblem.Damaged },
            { Pack(json.Replace("\"GlobalVersion\":76", "\"GlobalVersion\":77")), SaveCodeProblem.Newer },
            { Pack(json.Replace("\"GlobalVersion\":76", "\"GlobalVersion\":75")), SaveCodeProblem.Older },
            { "CE2." + good[4..], SaveCodeProblem.Newer },
            { "CE0." + good[4..], SaveCodeProblem.Older },
        };
    }

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_damaged_truncated_or_foreign_code_is_refused_for_its_reason(string code, SaveCodeProblem expected)
    {
        using var env = new StateEnv();
        var read = SaveCode.Read(code);
        Assert.False(read.Ok);
        // A refusal hands out no record at all, so a caller can't go on with a half-read one.
        Assert.Null(read.Record);
        Assert.Equal(expected, read.Problem);
    }

    [Fact]
    public void An_oversized_or_unpacking_too_far_code_is_refused_without_reading_it_all()
    {
        using var env = new StateEnv();
        Assert.Equal(SaveCodeProblem.Foreign, SaveCode.Read(new string('A', SaveCode.MaxCodeLength + 1)).Problem);
        // A small code that unpacks into more than a save can be.
        var bomb = Pack(new string(' ', SaveCode.MaxRecordBytes + 10));
        // Blanks pack extremely well, so the code stays short although its content exceeds
        // MaxRecordBytes. The bound makes sure that the refusal below is about the unpacked size
        // and not the length of the code.
        Assert.True(bomb.Length < 100_000);
        Assert.Equal(SaveCodeProblem.Damaged, SaveCode.Read(bomb).Problem);
    }

    /// <summary>The record as saved now, for comparing before and after.</summary>
    private static string Snapshot() => Encoding.UTF8.GetString(SaveJson.Serialize(Core.Player));

    /// <summary>
    /// Looks for the infix in the file name only, so a folder with that text in its path can't
    /// cause a false match.
    /// </summary>
    private static string[] ReplacedCopies(string dir) =>
        Directory.GetFiles(dir).Where(f => Path.GetFileName(f).Contains(AuthManager.ReplacedInfix, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_refused_code_leaves_the_progress_and_its_files_untouched_and_says_what_is_wrong()
    {
        // BadCodes opens and disposes a StateEnv of its own, so it has to finish before the UiGame
        // is set up.
        var bad = BadCodes().Select(row => ((string)row[0], (SaveCodeProblem)row[1])).ToList();
        using var g = new UiGame();
        g.GiveSoft(4321);
        // Puts a file on disk first, so that there are bytes to compare once the refusals are
        // over.
        Core.Auth.SaveLocal();
        string before = Snapshot();
        var saved = File.ReadAllBytes(AuthManager.SavePath);
        var import = g.UI.import!;
        import.Show();
        // All codes go through the same open window. After each refusal it must still show the
        // choose view, ready for the next paste, with the message that belongs to the latest
        // problem.
        foreach (var (code, problem) in bad)
        {
            Host.Current.SetClipboardText(code);
            g.Tap(import.pasteBtn!);
            Assert.Equal(problem, import.LastProblem);
            Assert.Equal(Kit.L(UIImport.MessageKey(problem)), import.messageField!.text);
            Assert.True(import.chooseView!.ActiveSelf);
            Assert.False(import.confirmView!.ActiveSelf);
        }
        Assert.Equal(before, Snapshot());
        Assert.Equal(saved, File.ReadAllBytes(AuthManager.SavePath));
        Assert.Empty(ReplacedCopies(g.H.DataDir));
    }

    [Fact]
    public void A_good_code_replaces_the_progress_only_when_confirmed_keeping_the_old_progress_as_a_copy()
    {
        using var g = new UiGame();
        // 777 marks the old progress; the copy kept at the end is recognised by it.
        g.GiveSoft(777);
        string mine = Snapshot();

        // A record from elsewhere: more money, creatures on its field, a while of play.
        var other = SaveJson.Deserialize<PlayerData>(mine)!;
        // This record came out of a round trip through the serializer, so changing it leaves the
        // live player alone.
        other.MoneySoft = BigInt.Parse("55500000");
        other.PlanetsSave.planets[0].creatures = [1, 2, 3, 3];
        other.PlanetsSave.planets[0].collection = [1, 2, 3];
        other.Stats.playSeconds = 7200;
        string code = SaveCode.Export(other);

        var import = g.UI.import!;
        import.Show();
        Host.Current.SetClipboardText(code);
        g.Tap(import.pasteBtn!);
        Assert.True(import.confirmView!.ActiveSelf);
        // The summary describes the pasted record: 55,500,000 appears as 55.5M and 7200 seconds as
        // 2h 00m. The live progress is still the old one at this point.
        Assert.Equal("55.5M", import.summaryMoney!.text);
        Assert.Equal("2h 00m", import.summaryTime!.text);
        Assert.Equal(mine, Snapshot());

        // Cancel: nothing happens; paste again and confirm.
        g.Tap(import.cancelBtn!);
        Assert.Equal(mine, Snapshot());
        // The clipboard still holds the code, so pasting after a cancel leads to the same
        // confirmation again.
        g.Tap(import.pasteBtn!);
        g.Tap(import.replaceBtn!);
        Assert.True(import.doneView!.ActiveSelf);
        Assert.Equal(BigInt.Parse("55500000"), g.Player.MoneySoft);
        Assert.Equal([1, 2, 3, 3], g.Planet.creatures);
        // Counts the creatures on the field over all epochs. Four of them show that the running
        // game was rebuilt from the new record and not only the data behind it.
        Assert.Equal(4, GameManager.gameController.epochsList.Sum(e => e.creatures.Count));
        Assert.Equal(0, GameManager.tutorialState);
        Assert.Contains("\"MoneySoftStr\":\"55500000\"", File.ReadAllText(AuthManager.SavePath));

        var copy = Assert.Single(ReplacedCopies(g.H.DataDir));
        // The copy is read with the parser for save files, which shows that it is a usable save
        // and not just some file with the right name.
        var kept = AuthManager.Parse(File.ReadAllBytes(copy));
        Assert.Equal(BigInt.Parse("777"), kept.MoneySoft);
        g.Tap(import.doneBtn!);
        Assert.False(import.Active);
    }

    [Fact]
    public void An_import_in_the_first_play_tutorial_ends_it_and_takes_its_hand_off_the_field()
    {
        using var g = new UiGame();
        var other = SaveJson.Deserialize<PlayerData>(Snapshot())!;
        other.PlanetsSave.planets[0].creatures = [1, 2, 3, 3];
        other.PlanetsSave.planets[0].collection = [1, 2, 3];
        string code = SaveCode.Export(other);
        // A new computer: the tutorial points at its first bubble.
        GameManager.tutorialState = 1;
        g.H.Step(200);
        var hand = g.UI.tutorial!.handObject!.Node;
        // Makes sure the hand was really showing. Without this, finding it hidden at the end would
        // prove nothing.
        Assert.True(hand.ActiveSelf);

        var import = g.UI.import!;
        import.Show();
        Host.Current.SetClipboardText(code);
        g.Tap(import.pasteBtn!);
        g.Tap(import.replaceBtn!);
        // Lets the game run on after the import, so a tutorial that was still alive would have
        // time to bring its hand back.
        g.H.Step(100);
        Assert.Equal(0, GameManager.tutorialState);
        Assert.False(hand.ActiveSelf);
        Assert.False(g.UI.tutorial.creatureObject!.Node.ActiveSelf);
    }

    [Fact]
    public void The_countdowns_of_an_imported_record_go_on_from_where_they_stood_and_no_absence_is_paid()
    {
        using var env = new StateEnv();
        var record = Sample();
        var timer = record.Timers.timers[0];
        timer.tTargetSeconds = 1800;
        timer.tSeconds = 1700;
        timer.tStart = 9_000_000_000_000;          // another machine's clock, far ahead of this one
        timer.lastTUpdate = 9_000_001_000_000;
        record.Timers.lastActionTime = 5;

        // Milliseconds times 10,000 gives ticks of 100 nanoseconds, the unit of the timers'
        // stamps.
        long here = env.Platform.ElapsedRealtimeMs * 10_000;
        SaveCode.ContinueHere(record, here);
        // One minute after the import the timer has gone from 1700 to 1640 seconds. It counts from
        // this machine's clock, although its stamps came from one far ahead.
        timer.StepServerTime(here + 60 * PlayerTimer.ticksInSecond);
        Assert.Equal(1640, timer.tSeconds);
        Assert.Equal(here, record.Timers.lastActionTime);
        // The last action is moved to the moment of import, so the time spent away is zero and the
        // other machine's old stamp can't pass for a long absence.
        Assert.Equal(TimeSpan.Zero, record.Timers.TimeAway(here));
    }

    [Fact]
    public void Exporting_puts_the_code_on_the_clipboard_and_in_a_file_the_import_lists_and_reads()
    {
        using var g = new UiGame();
        g.GiveSoft(31337);
        var export = g.UI.export!;
        export.Show();
        // Nothing has been tapped yet: opening the window is enough to fill the clipboard and
        // write the file.
        string code = Host.Current.GetClipboardText()!;
        Assert.Equal(export.Code, code);
        Assert.True(SaveCode.Read(code).Ok);
        Assert.NotNull(export.FilePath);
        Assert.StartsWith(Path.Combine(g.H.DataDir, SaveCode.ExportFolderName), export.FilePath);
        Assert.Equal(code, File.ReadAllText(export.FilePath!).Trim());
        Assert.Contains(Path.GetFileName(export.FilePath!), export.fileField!.text);
        export.Hide();

        var import = g.UI.import!;
        import.Show();
        // The export wrote the only file there is to list, so the first row is in use, the second
        // is hidden and the notice for an empty list is off.
        var row = import.fileRows[0];
        Assert.True(row.Node.ActiveSelf);
        Assert.False(import.fileRows[1].Node.ActiveSelf);
        Assert.False(import.noFiles!.ActiveSelf);
        g.Tap(row.pickBtn!);
        // Picking a file leads to the same confirmation as pasting does, here with 31,337 shown as
        // 31.3K.
        Assert.True(import.confirmView!.ActiveSelf);
        Assert.Equal("31.3K", import.summaryMoney!.text);
    }
}
