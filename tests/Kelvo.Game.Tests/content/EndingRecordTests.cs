/*
 * Checks how ending records, sets of flags kept as one integer per ending under "ending_N" in the
 * preferences, are read, repaired and counted. Tests write the integer directly and read it back
 * through EndingRecord. The last one starts a second host on a prepared preferences file to see
 * how a value of the wrong type is treated.
 */
using Kelvo.Engine;

namespace Kelvo.Game.Tests.content;

public sealed class EndingRecordTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();

    public EndingRecordTests() => _host.RunLaunchHooks();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(-1)]
    [InlineData(16)]
    [InlineData(1)] // an ending seen without a result
    [InlineData(8)] // a star without a result
    public void A_stored_value_that_is_no_record_reads_as_nothing_found_with_one_warning_and_the_next_result_replaces_it(int stored)
    {
        Preferences.SetInt("ending_7", stored);
        Assert.Equal(EndingRecord.Marks.None, EndingRecord.Of(7));
        Assert.False(EndingRecord.HasStar(7));
        Assert.Equal(0, EndingRecord.FoundCount([7]));
        // Three reads came before this, yet one warning is expected: it is given once, not at each
        // read.
        Assert.Equal(1, _host.LogCapture.Messages(LogLevel.Warning).Count(m => m.Contains("\"ending_7\"", StringComparison.Ordinal)));

        // The result is written afresh and not added to the bad value; otherwise a stray flag, as
        // the 1 in one row, would survive.
        EndingRecord.RecordResult(7, success: true);
        Assert.Equal(EndingRecord.Marks.Played | EndingRecord.Marks.FirstTry, EndingRecord.Of(7));
        Assert.Equal((int)(EndingRecord.Marks.Played | EndingRecord.Marks.FirstTry), Preferences.GetInt("ending_7"));
    }

    /// <summary>
    /// Of the four flags, 1 and 2 count as found: 4 gives none, 6 is 4 + 2 and gives one, 15 has
    /// all four and gives two.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(15, 2)]
    [InlineData(6, 1)]
    public void Every_valid_record_is_read_as_stored(int stored, int found)
    {
        Preferences.SetInt("ending_3", stored);
        Assert.Equal((EndingRecord.Marks)stored, EndingRecord.Of(3));
        // Ending 4 was not stored, so it must add nothing to the count.
        Assert.Equal(found, EndingRecord.FoundCount([3, 4]));
        Assert.Empty(_host.LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_text_that_is_no_number_under_an_ending_key_keeps_the_file_aside_as_for_the_other_keys()
    {
        var data = _host.DataFolder + "-text";
        Directory.CreateDirectory(data);
        try
        {
            File.WriteAllText(Path.Combine(data, PreferenceStore.FileName), """{"progress": 4, "ending_2": "lots", "ending_3": "13"}""");
            // Created after the file is written, so that it starts from it. It is disposed when
            // the try block ends, before the folder is deleted.
            using var host = GameHost.Create(data);
            host.RunLaunchHooks();
            // The file holds a valid progress of 4, but one bad value puts the whole file aside,
            // so progress reads 0 as well.
            Assert.Equal(0, Preferences.GetInt(UserProgress.ProgressKey));
            Assert.Single(Directory.GetFiles(data, PreferenceStore.FileName + ".corrupt-*"));
        }
        finally { Directory.Delete(data, true); }
    }
}
