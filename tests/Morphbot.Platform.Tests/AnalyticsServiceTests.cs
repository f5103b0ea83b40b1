/*
 * Checks the analytics log by calling the static AnalyticsService and reading back the file it
 * writes, one JSON object per line. Collection starts undecided: reports wait in a bounded queue
 * until SetCollectionEnabled either writes them out or discards them. Clock, switch, queue and
 * dependency status are static and shared by the tests, which count on starting with no file and
 * nothing queued. RawLines is the common way to look at the result.
 */
using System.Text.Json.Nodes;
using Morphbot.Platform.Analytics;

namespace Morphbot.Platform.Tests;

public class AnalyticsServiceTests : WorldFixture
{
    sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>
    /// A missing file counts as no lines, so a test can ask before anything has been written.
    /// </summary>
    static string[] RawLines() => File.Exists(AnalyticsService.FilePath) ? File.ReadAllLines(AnalyticsService.FilePath) : [];

    [Fact]
    public void Lines_CarryTimeKindNameParameterAndValue()
    {
        AnalyticsService.Clock = new FixedClock(new DateTimeOffset(2030, 5, 6, 7, 8, 9, TimeSpan.Zero));
        AnalyticsService.SetCollectionEnabled(true);
        AnalyticsService.SetUserProperty("store_opened", "started");
        // The quotes inside the value would end the JSON string early if they were written
        // unescaped, and the parse below would fail.
        AnalyticsService.LogEvent("store_opened", "store_opened", "started \"now\"");

        var lines = RawLines().Select(l => JsonNode.Parse(l)!.AsObject()).ToArray();
        Assert.Equal(2, lines.Length);
        // The comparison is ordered, so the sequence of the keys is part of the format.
        Assert.Equal(new[] { "time", "kind", "name", "parameter", "value" }, lines[1].Select(m => m.Key));
        Assert.Equal(DateTimeOffset.Parse("2030-05-06T07:08:09Z"), lines[0]["time"]!.GetValue<DateTimeOffset>());
        Assert.Equal(("user_property", "store_opened", (string?)null, "started"),
            (lines[0]["kind"]!.GetValue<string>(), lines[0]["name"]!.GetValue<string>(), lines[0]["parameter"]?.GetValue<string>(), lines[0]["value"]!.GetValue<string>()));
        Assert.Equal(("event", "store_opened", "store_opened", "started \"now\""),
            (lines[1]["kind"]!.GetValue<string>(), lines[1]["name"]!.GetValue<string>(), lines[1]["parameter"]!.GetValue<string>(), lines[1]["value"]!.GetValue<string>()));
    }

    [Fact]
    public void ReportsBeforeCollectionIsEnabled_AreQueuedThenWrittenInOrder()
    {
        AnalyticsService.LogEvent("a", "a", "1");
        AnalyticsService.LogEvent("b", "b", "2");
        Assert.Empty(RawLines());
        Assert.Equal(2, AnalyticsService.QueuedCount);

        // Enabling writes the queue out at once: a and b must reach the file before c, and the
        // count falls back to 0.
        AnalyticsService.SetCollectionEnabled(true);
        AnalyticsService.LogEvent("c", "c", "3");

        Assert.Equal(new[] { "a", "b", "c" }, RawLines().Select(l => JsonNode.Parse(l)!["name"]!.GetValue<string>()));
        Assert.Equal(0, AnalyticsService.QueuedCount);
    }

    [Fact]
    public void DisabledCollection_DropsReports()
    {
        AnalyticsService.LogEvent("queued", "queued", "1");
        // Disabling loses both the report already queued and the one made afterwards; enabling
        // again brings neither back.
        AnalyticsService.SetCollectionEnabled(false);
        AnalyticsService.LogEvent("dropped", "dropped", "2");
        AnalyticsService.SetCollectionEnabled(true);
        Assert.Empty(RawLines());
    }

    [Fact]
    public void Queue_KeepsTheNewestReports_WhenCollectionNeverStarts()
    {
        // Five reports too many push out the oldest five, e0 to e4, so the first line written is
        // e5.
        for (int i = 0; i < AnalyticsService.MaximumQueued + 5; i++) AnalyticsService.LogEvent("e" + i, "p", "v");
        AnalyticsService.SetCollectionEnabled(true);
        var names = RawLines().Select(l => JsonNode.Parse(l)!["name"]!.GetValue<string>()).ToArray();
        Assert.Equal(AnalyticsService.MaximumQueued, names.Length);
        Assert.Equal("e5", names[0]);
    }

    [Fact]
    public async Task ReportsFromManyThreads_AreWholeLines()
    {
        AnalyticsService.SetCollectionEnabled(true);
        // Eight tasks of 50 reports make 400 lines. Writes that ran into each other would change
        // the count or leave a line that does not parse.
        await Task.WhenAll(Enumerable.Range(0, 8).Select(t => Task.Run(() =>
        {
            for (int i = 0; i < 50; i++) AnalyticsService.LogEvent("thread_" + t, "index", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        })));
        var lines = RawLines();
        Assert.Equal(400, lines.Length);
        Assert.All(lines, l => Assert.Equal("event", JsonNode.Parse(l)!["kind"]!.GetValue<string>()));
    }

    [Fact]
    public async Task DependencyCheck_ReportsTheConfiguredStatus()
    {
        Assert.Equal(0, await AnalyticsService.CheckDependenciesAsync());
        AnalyticsService.DependencyStatus = 4;
        Assert.Equal(4, await AnalyticsService.CheckDependenciesAsync());
    }

    [Fact]
    public void NamelessReports_AreDroppedWithAWarning_AndAnUnwritableFolderWarnsOnce()
    {
        AnalyticsService.SetCollectionEnabled(true);
        AnalyticsService.LogEvent("", "p", "v");
        AnalyticsService.SetUserProperty(null!, "v");
        // An empty name and a null name cost one warning apiece.
        Assert.Equal(2, LogLines.Count);

        string blocker = Path.Combine(DataDir, "file");
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(blocker, "x");
        // The data folder now points at a regular file, so nothing can be created below it. Two
        // failed writes add a single warning, 2 + 1 = 3.
        Morphbot.Engine.Core.DataFolder.Path = blocker;
        AnalyticsService.LogEvent("a", "p", "v");
        AnalyticsService.LogEvent("b", "p", "v");
        Assert.Equal(3, LogLines.Count);
    }
}
