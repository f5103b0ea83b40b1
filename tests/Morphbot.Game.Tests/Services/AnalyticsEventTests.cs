/*
 * Checks that LogEvents writes a readable log line per event and passes the event on to
 * AnalyticsService, whose file holds one JSON object per line. Events reported before the
 * dependency check ends are held back, then written once AnalyticsStartup finishes or its object
 * is destroyed. The tests read the file through Lines and flatten the objects with Describe, so
 * order and content can be compared as plain strings.
 */
using System.Text.Json.Nodes;
using Morphbot.Engine.Core;
using Morphbot.Platform.Analytics;
using Morphbot.Game.Services;

namespace Morphbot.Game.Tests.Services;

public class AnalyticsEventTests : GameFixture
{
    /// <summary>
    /// A missing file counts as no events, so a test can ask before anything has been written.
    /// </summary>
    static List<JsonObject> Lines() =>
        File.Exists(AnalyticsService.FilePath)
            ? File.ReadAllLines(AnalyticsService.FilePath).Select(l => JsonNode.Parse(l)!.AsObject()).ToList()
            : new List<JsonObject>();

    /// <summary>
    /// User properties carry no parameter and get a dash in its place, for example "user_property
    /// main_menu_started - started".
    /// </summary>
    static string Describe(JsonObject o) =>
        o["kind"] + " " + o["name"] + " " + (o["parameter"]?.GetValue<string>() ?? "-") + " " + o["value"];

    /// <summary>
    /// The last row shows that empty parts are kept: five plus six equals signs leave eleven in a
    /// row.
    /// </summary>
    [Theory]
    [InlineData("store_opened", "store_opened", "started", "store_opened=====store_opened======started")]
    [InlineData("gameplay_3_completed", "gameplay_3_completed", "3", "gameplay_3_completed=====gameplay_3_completed======3")]
    [InlineData("", "", "", "===========")]
    public void Event_LogsOneLine_NameFiveEqualsIdentifierSixEqualsValue(string scene, string identifier, string value, string expected)
    {
        LogEvents.Instance.Event(scene, identifier, value);
        Assert.Equal(new[] { expected }, Messages(LogLevel.Info));
        Assert.Same(LogEvents.Instance, LogEvents.Instance);
    }

    [Fact]
    public async Task Startup_EnablesCollection_AndForwardsEventsReportedBeforeTheCheckEnded()
    {
        LogEvents.Instance.Event("main_menu_started", "main_menu_started", "started");
        // Nothing may reach the file before the check has run. The expected list below starts with
        // this event, so held events keep their place ahead of later ones.
        Assert.Empty(Lines());

        var startup = new SceneObject("Analytics").AddComponent<AnalyticsStartup>();
        await startup.Startup!.WaitAsync(TimeSpan.FromSeconds(10));
        LogEvents.Instance.Event("main_menu_completed", "main_menu_completed", "completed");

        Assert.True(AnalyticsService.CollectionEnabled);
        // One event gives two lines, the user property first and then the event itself.
        Assert.Equal(new[]
        {
            "user_property main_menu_started - started",
            "event main_menu_started main_menu_started started",
            "user_property main_menu_completed - completed",
            "event main_menu_completed main_menu_completed completed",
        }, Lines().Select(Describe));
        Assert.Empty(Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-3)]
    public async Task FailedDependencyCheck_LogsTheStatus_AndStillEnablesCollection(int status)
    {
        ExpectError("Could not resolve all analytics dependencies: " + status);
        AnalyticsService.DependencyStatus = status;
        var startup = new SceneObject("Analytics").AddComponent<AnalyticsStartup>();
        await startup.Startup!.WaitAsync(TimeSpan.FromSeconds(10));

        var error = Assert.Single(Messages(LogLevel.Error));
        Assert.EndsWith(": " + status, error);
        Assert.Contains("analytics dependencies", error);
        // A failed check is reported but does not stop collection, whether the status is positive
        // or negative.
        Assert.True(AnalyticsService.CollectionEnabled);
    }

    [Fact]
    public void ReportsHeldBackByASlowCheck_AreWrittenWhenTheGameExitsFirst()
    {
        // The check is made long enough for the event and the destroy to happen while it is still
        // pending. Nothing is awaited afterwards, so the held lines must be written during
        // DestroyImmediate itself.
        AnalyticsService.CheckDuration = TimeSpan.FromMilliseconds(300);
        var startup = GameServices.PlaceAnalyticsStartup();
        LogEvents.Instance.Event("main_menu_started", "main_menu_started", "started");
        Assert.Empty(Lines());

        World.DestroyImmediate(startup.SceneObject); // what the exit does to every object

        Assert.True(AnalyticsService.CollectionEnabled);
        Assert.Equal(new[] { "user_property main_menu_started - started", "event main_menu_started main_menu_started started" },
            Lines().Select(Describe));
    }
}
