/*
 * Checks how BuiltinResources finds assets by path, from JSON and wave files in a content folder
 * or from registrations made in code. The constructor opens a TestHost, points ContentFolder at a
 * temporary folder and writes two good and two faulty gun files; Dispose undoes this. Load answers
 * a missing asset with null, logging an error only when a file exists but cannot be used, whereas
 * Require throws with the details. Tests that provoke a logged error announce it with ExpectError
 * beforehand.
 */
using Korvane.Engine.Audio;
using Korvane.Engine.Core;
using Korvane.Engine.Tests.Audio;
using Korvane.Engine.Resources;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Resources;

public sealed class BuiltinResourcesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random name gives each test a
    /// folder of its own and parallel runs cannot collide.
    /// </summary>
    private readonly string m_content = Path.Combine(Path.GetTempPath(), "korvane-content-tests", Guid.NewGuid().ToString("N"));
    private readonly TestHost m_host;

    public BuiltinResourcesTests()
    {
        m_host = new TestHost();
        // The folder is global state, so it is set before a test can load anything.
        ContentFolder.Path = m_content;
        Write("Guns/Pistol.json", "{ \"gunName\": \"Pistol\", \"damage\": 12.5, \"tags\": [\"starter\"] }");
        Write("Guns/Rare/Rifle.json", "{ \"gunName\": \"Rifle\", \"damage\": 30 }");
        Write("Guns/Broken.json", "{ \"gunName\": \"Broken\",\n  \"damage\": }");
        // The JSON is well formed but the field name matches nothing in GunAsset, which counts as
        // an error instead of being ignored.
        Write("Guns/Typo.json", "{ \"gunName\": \"Typo\", \"damgae\": 3 }");
    }

    public void Dispose()
    {
        m_host.Dispose();
        // The delete is recursive because the folder holds subfolders and files; the constructor's
        // writes guarantee that it exists.
        Directory.Delete(m_content, true);
    }

    private void Write(string relative, string text)
    {
        string file = Path.Combine(m_content, relative);
        // The relative path may name folders that do not exist yet, and writing a file does not
        // create them.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    [Fact]
    public void DataAssetIsReadOnceFromItsJsonFileAndShared()
    {
        var pistol = BuiltinResources.Load<GunAsset>("Guns/Pistol");
        Assert.NotNull(pistol);
        Assert.Equal(("Pistol", 12.5f, "starter"), (pistol.gunName, pistol.damage, pistol.tags.Single()));
        // With the file gone, the second Load can succeed only from the cache. Its leading slash
        // and backslash show that different spellings lead to the same entry.
        File.Delete(Path.Combine(m_content, "Guns/Pistol.json"));
        Assert.Same(pistol, BuiltinResources.Load<GunAsset>("/Guns\\Pistol"));
    }

    [Fact]
    public void RegisteredTemplateIsFoundByPathAsObjectOrComponent()
    {
        int builds = 0;
        // The factory runs on demand and its result is kept: one load as a GameObject and one as a
        // component still make a single build.
        BuiltinResources.Register("Characters/Agent", () =>
        {
            builds++;
            var template = GameObject.CreateTemplate("Agent");
            template.AddComponent<Marker>();
            return template;
        });
        var go = BuiltinResources.Load<GameObject>("Characters/Agent");
        Assert.Same(go!.GetComponent<Marker>(), BuiltinResources.Load<Marker>("Characters/Agent"));
        Assert.Equal(1, builds);
    }

    [Fact]
    public void MissingAssetGivesNullQuietlyOrAnErrorNamingThePath()
    {
        Assert.Null(BuiltinResources.Load<GunAsset>("Guns/Nothing"));
        Assert.Empty(m_host.Log.Errors);
        // Require names both the asked path and the full file path, so a reader can see where the
        // asset was expected.
        var e = Assert.Throws<ResourceException>(() => BuiltinResources.Require<GunAsset>("Guns/Nothing"));
        Assert.Contains("\"Guns/Nothing\"", e.Message, StringComparison.Ordinal);
        Assert.Contains(Path.Combine(m_content, "Guns/Nothing.json"), e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Guns/Broken", "line 2")]
    [InlineData("Guns/Typo", "damgae")]
    public void MalformedFileIsAnErrorNamingTheFileAndThePlace(string path, string place)
    {
        m_host.ExpectError(path);
        // Load logs the fault and returns null, while Require throws it with the file and the
        // place: a line for broken syntax, the field name for a typo.
        Assert.Null(BuiltinResources.Load<GunAsset>(path));
        var e = Assert.Throws<ResourceException>(() => BuiltinResources.Require<GunAsset>(path));
        Assert.Contains(path + ".json", e.Message, StringComparison.Ordinal);
        Assert.Contains(place, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ADataFileAskedForAsAnAssetJsonCannotHoldIsAnErrorNamingTheFile()
    {
        m_host.ExpectError("Guns/Pistol");
        // The file exists, but a GameObject cannot be read from JSON, so this is reported as an
        // error and not as a missing asset.
        Assert.Null(BuiltinResources.Load<GameObject>("Guns/Pistol"));
        var e = Assert.Throws<ResourceException>(() => BuiltinResources.Require<GameObject>("Guns/Pistol"));
        Assert.Contains("Guns/Pistol.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(GameObject), e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SoundClipIsReadFromItsWaveFileAndListedWithTheSoundsOfItsFolder()
    {
        // 22050 samples a second at 16 bits take 22050 * 2 bytes for one second, hence the length
        // of 1 below.
        File.WriteAllBytes(Path.Combine(m_content, "Guns", "Shot.wav"), WavReaderTests.Wave(1, 16, 1, 22050, new byte[22050 * 2]));
        // Three bytes are too few for a wave header, so the clip is reported and left out of
        // LoadAll.
        File.WriteAllBytes(Path.Combine(m_content, "Guns", "Bad.wav"), [1, 2, 3]);
        m_host.ExpectError("Guns/Bad");
        var shot = BuiltinResources.Load<AudioClip>("Guns/Shot");
        Assert.Equal(("Guns/Shot", 1f), (shot!.name, shot.length));
        Assert.Null(BuiltinResources.Load<AudioClip>("Guns/Bad"));
        Assert.Equal([shot], BuiltinResources.LoadAll<AudioClip>("Guns"));
        // The asked type decides which kind of file is looked for, so a sound asked for as a gun,
        // or a gun as a sound, is simply missing.
        Assert.Null(BuiltinResources.Load<GunAsset>("Guns/Shot"));
        Assert.Null(BuiltinResources.Load<AudioClip>("Guns/Pistol"));
    }

    /// <summary>With "Guns/Rare" as the content folder, "../Pistol" is a real file outside it.</summary>
    [Theory]
    [InlineData("../Pistol", "leaves the content folder")]
    [InlineData("Rifle/../../Pistol", "leaves the content folder")]
    [InlineData("./Rifle", "leaves the content folder")]
    [InlineData("..\\Pistol", "leaves the content folder")]
    [InlineData("C:/Pistol", "leaves the content folder")]
    [InlineData("Pi\u0000stol", "holds a NUL character")]
    public void PathLeavingTheContentFolderNamesNothing_LoadGivesNullQuietlyAndRequireThrows(string path, string said)
    {
        ContentFolder.Path = Path.Combine(m_content, "Guns", "Rare");

        // The path's form is judged before the disk: "./Rifle" is refused although it would lead
        // to a file inside the folder.
        Assert.False(BuiltinResources.Exists(path));
        Assert.Null(BuiltinResources.Load<GunAsset>(path));
        Assert.Empty(BuiltinResources.LoadAll<GunAsset>(path));
        // Refused paths log nothing, unlike faulty files; only Require explains the reason.
        Assert.Empty(m_host.Log.Errors);
        var e = Assert.Throws<ResourceException>(() => BuiltinResources.Require<GunAsset>(path));
        Assert.Contains(said, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void LoadAllFindsEveryAssetUnderAFolderInPathOrderAndReportsTheBadOnes()
    {
        m_host.ExpectError("Guns/Broken");
        m_host.ExpectError("Guns/Typo");
        BuiltinResources.Register("Guns/Aaa", new GunAsset { gunName = "Registered" });
        var guns = BuiltinResources.LoadAll<GunAsset>("Guns");
        // Registered assets and files are merged in path order: Guns/Aaa, Guns/Pistol,
        // Guns/Rare/Rifle. The two faulty files are reported and skipped without stopping the
        // rest.
        Assert.Equal(["Registered", "Pistol", "Rifle"], guns.Select(g => g.gunName));
    }

    [Fact]
    public void AsyncLoadCompletesOnALaterFrameWithProgress()
    {
        var request = BuiltinResources.LoadAsync<GunAsset>("Guns/Rare/Rifle");
        var seen = new List<float>();
        GunAsset? delivered = null;
        request.completed += r => delivered = r.asset;
        Assert.False(request.isDone);
        // The cap of 10 keeps a request that never finishes from hanging the test.
        while (!request.isDone && seen.Count < 10)
        {
            m_host.Step();
            seen.Add(request.progress);
        }
        // The load takes two steps, reporting 0.5 after the first and 1 after the second.
        Assert.Equal([0.5f, 1f], seen);
        Assert.Equal("Rifle", delivered!.gunName);
        GunAsset? late = null;
        // A handler added after completion is called at once with the same asset, so late
        // subscribers miss nothing.
        request.completed += r => late = r.asset;
        Assert.Same(delivered, late);
    }

    [Fact]
    public void AsyncLoadOfAMissingAssetCompletesWithAnErrorNamingThePath()
    {
        m_host.ExpectError("Guns/Nothing");
        var request = BuiltinResources.LoadAsync<GunAsset>("Guns/Nothing");
        Assert.True(m_host.RunUntil(() => request.isDone, 5));
        Assert.Null(request.asset);
        Assert.Contains("Guns/Nothing", request.error, StringComparison.Ordinal);
    }

    public sealed class GunAsset
    {
        /// <summary>
        /// The field names are the JSON keys. A key left out keeps its default, as with the rifle,
        /// which has no tags.
        /// </summary>
        public string gunName = "";
        public float damage;
        public List<string> tags = new();
    }

    /// <summary>
    /// Has no content, since it only needs a type by which a component can be found on a template.
    /// </summary>
    private sealed class Marker : Component
    {
    }
}
