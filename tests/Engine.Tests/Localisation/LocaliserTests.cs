/*
 * Checks how the static Localiser loads language tables, picks a language, translates with
 * fallbacks and remembers a choice. The constructor writes two small tables into a temporary
 * folder with a unique name, and Dispose deletes it; xUnit builds a new instance for each test, so
 * tests do not share files or saved choices. NewHost starts a host on that folder and then loads
 * the tables for a given system locale. The last test instead starts a plain host and inspects the
 * shipped languages.
 */
using Korvane.Engine.Hosting;
using Korvane.Engine.Localisation;
using Korvane.Engine.Logging;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Localisation;

public sealed class LocaliserTests : IDisposable
{
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "korvane-l10n-tests", Guid.NewGuid().ToString("N"));

    public LocaliserTests()
    {
        Directory.CreateDirectory(Tables);
        // Korean has no GET and neither table has Nowhere, which gives the fallback test its two
        // kinds of miss.
        File.WriteAllText(Path.Combine(Tables, "en-US.json"), """{ "code": "en-US", "name": "English (United States)", "displayName": "ENGLISH", "terms": { "START": "START", "GET": "GET" } }""");
        File.WriteAllText(Path.Combine(Tables, "ko-KR.json"), """{ "code": "ko-KR", "name": "Korean", "displayName": "한국어", "terms": { "START": "시작" } }""");
    }

    private string Tables => Path.Combine(m_root, "localisation");

    private string Data => Path.Combine(m_root, "data");

    public void Dispose() => Directory.Delete(m_root, true);

    private TestHost NewHost(string locale = "C")
    {
        // The host comes first and the tables are loaded while it is alive. Calls within one test
        // share the Data folder, so a second host can find what the first one saved.
        var host = new TestHost(new HostOptions { DataPath = Data });
        Localiser.Load(Tables, locale);
        return host;
    }

    [Fact]
    public void MissingTermsFallBackToEnglishThenToTheTermWithOneWarningEach()
    {
        using var t = NewHost();
        Assert.True(Localiser.SetLanguage("Korean"));
        Assert.Equal("시작", Localiser.Translate("START"));
        Assert.Equal("GET", Localiser.Translate("GET"));
        Assert.Equal("GET", Localiser.Translate("GET"));
        Assert.Equal("Nowhere", Localiser.Translate("Nowhere"));
        Assert.Equal("Nowhere", Localiser.Translate("Nowhere"));
        // Two terms are missed twice each, yet two warnings are expected: one per term, not per
        // lookup.
        Assert.Equal(2, t.Log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.True(t.Log.Contains(LogLevel.Warning, "\"GET\" has no Korean text"));
    }

    [Fact]
    public void ChangingTheLanguageRaisesTheEventOnlyForARealChange()
    {
        using var t = NewHost();
        var seen = new List<string>();
        // The handler reads the name inside the event, so the new language must already be in
        // place when it is raised.
        Localiser.LanguageChanged += () => seen.Add(Localiser.CurrentLanguageName);
        Localiser.SetLanguage("ko-KR");
        Localiser.SetLanguage("Korean");
        Assert.False(Localiser.SetLanguage("Klingon"));
        Localiser.SetLanguage("English (United States)");
        Assert.Equal(["Korean", "English (United States)"], seen);
    }

    [Fact]
    public void ChosenLanguageIsRememberedAcrossARestart()
    {
        using (NewHost())
        {
            Localiser.SetLanguage("ko-KR");
        }
        // This locale would pick English, so Korean can only come from the saved choice.
        using (NewHost("en_US.UTF-8"))
        {
            Assert.Equal("Korean", Localiser.CurrentLanguageName);
            Assert.Equal("한국어", Localiser.CurrentLanguage!.DisplayName);
        }
    }

    [Theory]
    [InlineData("ko_KR.UTF-8", "ko-KR")]
    [InlineData("ko", "ko-KR")]
    [InlineData("fr_FR.UTF-8", "en-US")]
    [InlineData("C", "en-US")]
    [InlineData("", "en-US")]
    public void WithoutAChoiceTheSystemLanguageIsTakenWhenThereIsATableForIt(string locale, string expected)
    {
        using var t = NewHost(locale);
        Assert.Equal(expected, Localiser.CurrentLanguageCode);
    }

    [Fact]
    public void BrokenLanguageFileIsReportedByNameAndTheOthersStillLoad()
    {
        File.WriteAllText(Path.Combine(Tables, "ja-JP.json"), """{ "code": "ja-JP", "name": "Japanese", "terms": { "START": 3 } }""");
        // NewHost is not used, because it would load the tables before the expected error could be
        // announced.
        using var t = new TestHost(new HostOptions { DataPath = Data });
        t.ExpectError("ja-JP.json");
        Localiser.Load(Tables, "C");
        Assert.Equal(["en-US", "ko-KR"], Localiser.Languages.Select(l => l.Code));
    }

    [Fact]
    public void ShippedTablesTranslateEveryEnglishTermAndCarryTheLanguageLabels()
    {
        using var t = new TestHost();
        var english = Localiser.Languages.Single(l => l.Code == Localiser.DEFAULT_LANGUAGE_CODE);
        Assert.All(english.Terms, pair => Assert.Equal(pair.Key, pair.Value));
        // Keeps the loop below from passing with English alone.
        Assert.True(Localiser.Languages.Count >= 2);
        foreach (var language in Localiser.Languages)
        {
            // Both key sets are sorted, so file order is free while a missing or an extra term
            // fails.
            Assert.Equal(english.Terms.Keys.Order(), language.Terms.Keys.Order());
            Assert.All(language.Terms.Values, text => Assert.False(string.IsNullOrWhiteSpace(text)));
        }
        var labels = Localiser.Languages.ToDictionary(l => l.Name, l => l.DisplayName);
        Assert.Equal(
            new Dictionary<string, string>
            {
                ["English (United States)"] = "ENGLISH",
                ["Chinese (Hong Kong)"] = "繁體中文",
                ["Simplified"] = "简体中文",
                ["Korean"] = "한국어",
                ["Japanese"] = "日本語",
            },
            labels);
    }
}
