/*
 * Checks GameResourcesManager, which loads assets from shipped resources or from bundles and keeps
 * both under their names. ResourceStage gives each test a host and a new content folder, and
 * writes folder or zip bundles into it. A test starts a load, runs frames until the callback is
 * due, then looks at the callbacks, the log and the cache. Synchronous loads answer by return
 * value, while asynchronous ones report progress on earlier frames and call back once on success.
 * Failures are logged and skip the callback, so tests announce the expected error first.
 */
using System.IO.Compression;
using System.Text;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Resources;
using Korvane.Testing;
using OstrelGameCore.Static;

namespace Korvane.Framework.Tests.Resources;

/// <summary>
/// Plain data that can be filled from JSON, as opposed to Marker, which is a component.
/// </summary>
public sealed class Crate
{
    public string label = string.Empty;
    public int count;
}

/// <summary>
/// Serves as a type that a loaded Crate is not, and as a component asked for from a data bundle.
/// </summary>
public sealed class Marker : Behaviour
{
}

/// <summary>A host whose content folder is a fresh temporary folder, with helpers to write bundles into it.</summary>
internal sealed class ResourceStage : IDisposable
{
    public ResourceStage()
    {
        // The host comes first because the content folder lies under its data path.
        Host = new TestHost();
        Content = Path.Combine(Host.DataPath, "content");
        Directory.CreateDirectory(Path.Combine(Content, "bundles"));
        // A static setting, so it has to point at this stage's folder before a test loads
        // anything.
        ContentFolder.Path = Content;
    }

    public TestHost Host { get; }

    public string Content { get; }

    public string Bundles => Path.Combine(Content, "bundles");

    /// <summary>
    /// The label goes in unescaped, so it must not hold a quote or a backslash.
    /// </summary>
    public static string Json(string label, int count) => $"{{ \"label\": \"{label}\", \"count\": {count} }}";

    /// <summary>
    /// Paths are relative to the bundle's folder and may name subfolders, which are created.
    /// Existing files are overwritten and others left, so a second call can change a bundle in
    /// place.
    /// </summary>
    public void WriteFolderBundle(string name, params (string Path, string Text)[] files)
    {
        foreach (var (path, text) in files)
        {
            string file = Path.Combine(Bundles, name, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }
    }

    /// <summary>A zip archive of UTF-8 text entries, each with a byte-order mark as many editors write it.</summary>
    public static byte[] Zip(params (string Path, string Text)[] files)
    {
        using var memory = new MemoryStream();
        // The archive writes its directory when disposed, so this block must end before ToArray;
        // leaveOpen keeps the memory stream usable after that.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (path, text) in files)
            {
                // An archive being created allows one open entry at a time, so the writer is
                // disposed before the next turn. Encoding.UTF8 adds the byte-order mark, which the
                // loader has to accept.
                using var writer = new StreamWriter(zip.CreateEntry(path).Open(), Encoding.UTF8);
                writer.Write(text);
            }
        }
        return memory.ToArray();
    }

    /// <summary>Loads a bundle from content/bundles/ and waits for it.</summary>
    public void LoadBundle(string name)
    {
        bool loaded = false;
        GameResourcesManager.LoadAssetBundle(GameResourcesManager.AssetBundleSource.StreamingAsset, name, () => loaded = true, null);
        // The load finishes on a later frame. The wait has a limit, so a bundle that never arrives
        // fails the test instead of hanging it.
        Assert.True(Host.RunUntil(() => loaded, 10), "the bundle did not load");
    }

    public void Dispose() => Host.Dispose();
}

public class GameResourcesManagerTests
{
    [Fact]
    public void ACachedResourceIsReturnedWithoutTouchingTheResourcesAgain()
    {
        using var s = new ResourceStage();
        var first = new Crate { label = "first" };
        BuiltinResources.Register("Props/Crate", first);
        Assert.Same(first, GameResourcesManager.LoadResource<Crate>("Props/Crate"));
        // Replaces the source behind the same path: if the manager looked there again, it would
        // return "changed".
        BuiltinResources.Register("Props/Crate", new Crate { label = "changed" });

        Crate? fromAsync = null;
        int progressCalls = 0;
        // No frame is run before the checks, so a cached asset must be handed to the callback
        // within the call itself, with no progress.
        GameResourcesManager.LoadResource<Crate>("Props/Crate", c => fromAsync = c, _ => progressCalls++);

        Assert.Same(first, GameResourcesManager.LoadResource<Crate>("Props/Crate"));
        Assert.Same(first, fromAsync);
        Assert.Equal(0, progressCalls);
        // A cached asset of another type is none, quietly.
        Assert.Null(GameResourcesManager.LoadResource<Marker>("Props/Crate"));
    }

    [Fact]
    public void AMissingResourceIsOneErrorAndNoAsset()
    {
        using var s = new ResourceStage();
        s.Host.ExpectError("[GameResourcesManager][Resources] Can't find resource asset at Props/None");
        int loaded = 0;

        Assert.Null(GameResourcesManager.LoadResource<Crate>("Props/None"));
        // The synchronous and the asynchronous request each log the error once, which gives the
        // two errors counted below.
        GameResourcesManager.LoadResource<Crate>("Props/None", _ => loaded++, null);
        s.Host.RunFrames(5);

        Assert.Equal(0, loaded);
        Assert.Equal(2, s.Host.Log.Errors.Count());
        Assert.False(GameResourcesManager.IsResourceLoaded("Props/None"));
    }

    [Fact]
    public void AnAsynchronousLoadReportsProgressOncePerFrameUntilDoneAndNotAfter()
    {
        using var s = new ResourceStage();
        File.WriteAllText(Path.Combine(s.Content, "Crate.json"), ResourceStage.Json("shipped", 3));
        var frames = new List<(int Frame, float Progress)>();
        var loads = new List<(int Frame, Crate? Crate)>();

        // Both callbacks note their frame number, so that their order can be compared and not only
        // their count.
        GameResourcesManager.LoadResource<Crate>("Crate", c => loads.Add((Korvane.Engine.Timing.Time.frameCount, c)), p => frames.Add((Korvane.Engine.Timing.Time.frameCount, p)));
        s.Host.RunFrames(6);

        var (doneFrame, crate) = Assert.Single(loads);
        Assert.Equal("shipped", crate!.label);
        // Two reports in one frame would make the distinct count smaller than the total.
        Assert.Equal(frames.Select(f => f.Frame).Distinct().Count(), frames.Count);
        // Progress stops before the frame that delivers the asset, so a caller never gets a report
        // after completion, nor a final 1.
        Assert.All(frames, f => Assert.True(f.Frame < doneFrame));
        Assert.Equal([0f, 0.5f], frames.Select(f => f.Progress));
        Assert.Same(crate, GameResourcesManager.LoadResource<Crate>("Crate"));
    }

    [Fact]
    public void ABundleAlreadyLoadedCallsBackOnceAndStartsNoRequest()
    {
        using var s = new ResourceStage();
        s.WriteFolderBundle("props", ("Crate.json", ResourceStage.Json("a", 1)));
        s.LoadBundle("props");
        // With the files gone, a load that went back to the disk would fail, so success can only
        // come from the bundle in memory.
        Directory.Delete(Path.Combine(s.Bundles, "props"), true);
        int loaded = 0;
        int progress = 0;

        // Neither the unknown folder nor the Editor source is looked at: a bundle is known by its
        // name alone, and the callback runs once per call.
        GameResourcesManager.LoadAssetBundle("/nowhere/", "props", () => loaded++, _ => progress++);
        GameResourcesManager.LoadAssetBundle(GameResourcesManager.AssetBundleSource.Editor, "props", () => loaded++, _ => progress++);
        s.Host.RunFrames(5);

        Assert.Equal((2, 0), (loaded, progress));
        Assert.Empty(s.Host.Log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMissingBundleFileIsReportedAndNeverLoaded(bool shipped)
    {
        using var s = new ResourceStage();
        // The host part is joined directly to the bundle name, as the expected message shows, so
        // it ends with a slash.
        string host = shipped ? GameResourcesManager.ASSET_BUNDLE_LOCAL_PATH : s.Content + "/elsewhere/";
        s.Host.ExpectError(host + "ghost not exist");
        int loaded = 0;

        // Runs the same check through both overloads: the source enum, which uses the local path
        // constant, and an explicit folder.
        if (shipped)
        {
            GameResourcesManager.LoadAssetBundle(GameResourcesManager.AssetBundleSource.StreamingAsset, "ghost", () => loaded++, null);
        }
        else
        {
            GameResourcesManager.LoadAssetBundle(host, "ghost", () => loaded++, null);
        }
        s.Host.RunFrames(5);

        Assert.Equal(0, loaded);
        Assert.False(GameResourcesManager.IsBundleLoaded("ghost"));
    }

    [Fact]
    public void TheEditorSourceIsRefusedOutsideTheEditor()
    {
        using var s = new ResourceStage();
        s.Host.ExpectError("DO NOT RUN THIS SOURCE WHILE RELEASE");
        // The bundle does exist, so the refusal comes from the source chosen and not from a
        // missing file.
        s.WriteFolderBundle("props", ("Crate.json", ResourceStage.Json("a", 1)));
        GameResourcesManager.LoadAssetBundle(GameResourcesManager.AssetBundleSource.Editor, "props", () => Assert.Fail("loaded"), null);
        s.Host.RunFrames(3);
        Assert.False(GameResourcesManager.IsBundleLoaded("props"));
    }

    /// <summary>
    /// The names climb out of the folder directly, climb out after first going down, or start from
    /// a root or a drive. "levels/../../escape" goes down one and up two, so it ends one level
    /// above the folder.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("levels/../../escape")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows")]
    [InlineData("")]
    public void BundleNamesThatLeaveTheirFolderAreRefused(string name)
    {
        using var s = new ResourceStage();
        s.Host.ExpectError("leaves its folder");
        // A bundle named escape lies inside the permitted folder. If the loader only stripped the
        // dots from "../escape" it would find this one, and the callback would fail the test.
        s.WriteFolderBundle("inside/escape", ("Crate.json", ResourceStage.Json("a", 1)));
        GameResourcesManager.LoadAssetBundle(s.Bundles + "/inside/", name, () => Assert.Fail("loaded"), null);
        s.Host.RunFrames(3);
        Assert.False(GameResourcesManager.IsBundleLoaded(name));
    }

    [Fact]
    public void AFolderBundleLoadsAcrossFramesAndServesItsAssetsByPathOrName()
    {
        using var s = new ResourceStage();
        // The text file is there to show that a folder bundle may hold other files and still load.
        s.WriteFolderBundle("props", ("Guns/Pistol.json", ResourceStage.Json("pistol", 6)), ("Crate.json", ResourceStage.Json("crate", 2)), ("notes.txt", "not an asset"));
        var progress = new List<float>();
        bool loaded = false;

        GameResourcesManager.LoadAssetBundle(GameResourcesManager.AssetBundleSource.StreamingAsset, "props", () => loaded = true, progress.Add);
        // Asked before a frame has run: starting the load must not yet count as loaded.
        Assert.False(GameResourcesManager.IsBundleLoaded("props"));
        s.Host.RunFrames(3);

        Assert.True(loaded);
        Assert.Equal([0f, 0.5f], progress);
        // An asset is named by its path in the bundle without the extension, or by the bare file
        // name, as Pistol is below.
        Assert.Equal(6, GameResourcesManager.LoadResource<Crate>("props", "Guns/Pistol")!.count);
        Assert.Equal("crate", GameResourcesManager.LoadResource<Crate>("props", "Crate")!.label);
        Assert.Equal("pistol", GameResourcesManager.LoadResource<Crate>("props", "Pistol")!.label);
        // An asset from a bundle is cached under its path, without the bundle's name.
        Assert.True(GameResourcesManager.IsResourceLoaded("Guns/Pistol"));
    }

    [Fact]
    public void AZipBundleReadsOnlyItsJsonEntriesThatStayInside()
    {
        using var s = new ResourceStage();
        File.WriteAllBytes(Path.Combine(s.Bundles, "packed.zip"), ResourceStage.Zip(
            ("Crate.json", ResourceStage.Json("zipped", 4)),
            ("../Outside.json", ResourceStage.Json("outside", 0)),
            ("Plugin.dll", "MZ")));
        // Left-out entries are treated like assets that were never there: an error for each
        // request and null.
        s.Host.ExpectError("Can't find resource asset ../Outside in bundle packed.zip");
        s.Host.ExpectError("Can't find resource asset Plugin.dll in bundle packed.zip");
        s.LoadBundle("packed.zip");

        Assert.Equal(4, GameResourcesManager.LoadResource<Crate>("packed.zip", "Crate")!.count);
        Assert.Null(GameResourcesManager.LoadResource<Crate>("packed.zip", "../Outside"));
        Assert.Null(GameResourcesManager.LoadResource<Crate>("packed.zip", "Plugin.dll"));
    }

    [Fact]
    public void AFileThatIsNotABundleIsNotKept()
    {
        using var s = new ResourceStage();
        // The file is found, but cannot be opened as an archive. The failure must not leave a
        // bundle registered under the name.
        File.WriteAllText(Path.Combine(s.Bundles, "broken.zip"), "not a zip archive");
        s.Host.ExpectError("[GameResourcesManager] Can't find asset bundle");
        GameResourcesManager.LoadAssetBundle(GameResourcesManager.AssetBundleSource.StreamingAsset, "broken.zip", () => Assert.Fail("loaded"), null);
        s.Host.RunFrames(4);
        Assert.False(GameResourcesManager.IsBundleLoaded("broken.zip"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AssetsOfABundleThatIsNotLoadedOrThatItLacksAreErrors(bool bundleLoaded)
    {
        using var s = new ResourceStage();
        s.WriteFolderBundle("props", ("Crate.json", ResourceStage.Json("a", 1)));
        if (bundleLoaded)
        {
            s.LoadBundle("props");
        }
        // The message tells apart a bundle that was never loaded and a loaded one without the
        // asset.
        string expected = bundleLoaded
            ? "[GameResourcesManager][AssetBundle] Can't find resource asset Barrel in bundle props"
            : "[GameResourcesManager][AssetBundle] AssetBundle props has not been loaded";
        s.Host.ExpectError(expected);

        Assert.Null(GameResourcesManager.LoadResource<Crate>("props", "Barrel"));
        // Here even progress would fail the test, so the request has to be turned down before a
        // load starts.
        GameResourcesManager.LoadResource<Crate>("props", "Barrel", _ => Assert.Fail("loaded"), _ => Assert.Fail("progress"));
        s.Host.RunFrames(4);

        // One error from the synchronous call and one from the asynchronous call, with the same
        // text.
        Assert.Equal(2, s.Host.Log.Errors.Count(e => e == expected));
    }

    [Fact]
    public void ComponentsAreNotInDataBundles()
    {
        using var s = new ResourceStage();
        s.WriteFolderBundle("props", ("Crate.json", ResourceStage.Json("a", 1)));
        s.LoadBundle("props");
        s.Host.ExpectError("[GameResourcesManager][AssetBundle] Can't find resource asset Crate in bundle props");
        s.Host.ExpectError("[GameResourcesManager][AssetBundle] request.asset == null");

        // An entry named Crate is in the bundle, so the null is due to the type asked for.
        Assert.Null(GameResourcesManager.LoadResource<Marker>("props", "Crate"));
        GameResourcesManager.LoadResource<Marker>("props", "Crate", _ => Assert.Fail("loaded"), null);
        s.Host.RunFrames(4);
        // The failed requests must leave nothing cached under the name, or a later load of the
        // same name as a Crate would be affected.
        Assert.False(GameResourcesManager.IsResourceLoaded("Crate"));
    }

    [Fact]
    public void OverlappingLoadsOfOneNameShareTheFirstAsset()
    {
        using var s = new ResourceStage();
        s.WriteFolderBundle("props", ("Crate.json", ResourceStage.Json("a", 1)));
        s.LoadBundle("props");
        var received = new List<Crate?>();

        GameResourcesManager.LoadResource<Crate>("props", "Crate", received.Add, null);
        // Started before a frame has run, so the first request is still open and its asset is not
        // cached yet.
        GameResourcesManager.LoadResource<Crate>("props", "Crate", received.Add, null);
        s.Host.RunFrames(4);

        Assert.Equal(2, received.Count);
        // Both callers must get one object. Otherwise one of them would hold a copy that differs
        // from the cached asset.
        Assert.Same(received[0], received[1]);
        Assert.Same(received[0], GameResourcesManager.LoadResource<Crate>("props", "Crate"));
    }

    [Fact]
    public void UnloadingABundleForgetsItAndTheAssetsLoadedFromIt()
    {
        using var s = new ResourceStage();
        s.WriteFolderBundle("props", ("Crate.json", ResourceStage.Json("old", 1)));
        BuiltinResources.Register("Props/Shipped", new Crate());
        // Loaded from the shipped resources and not from the bundle, so it has to survive the
        // unload.
        GameResourcesManager.LoadResource<Crate>("Props/Shipped");
        s.LoadBundle("props");
        var old = GameResourcesManager.LoadResource<Crate>("props", "Crate");

        GameResourcesManager.UnloadBundle("props");
        // Unloading names that are not known does nothing and logs no expected error.
        GameResourcesManager.UnloadBundle("never-loaded");
        GameResourcesManager.UnloadResource("never-loaded");

        Assert.False(GameResourcesManager.IsBundleLoaded("props"));
        Assert.False(GameResourcesManager.IsResourceLoaded("Crate"));
        Assert.True(GameResourcesManager.IsResourceLoaded("Props/Shipped"));
        // Changes the file under the same name; getting "new" afterwards shows that neither the
        // bundle nor its asset came from the old cache.
        s.WriteFolderBundle("props", ("Crate.json", ResourceStage.Json("new", 2)));
        s.LoadBundle("props");
        Assert.Equal("new", GameResourcesManager.LoadResource<Crate>("props", "Crate")!.label);
        // The object handed out earlier stays usable for its holder and keeps its values.
        Assert.Equal("old", old!.label);
    }

    [Fact]
    public void ADownloadThatCannotConnectReportsTheNetworkErrorOnALaterFrame()
    {
        using var s = new ResourceStage();
        s.Host.ExpectError("[GameResourcesManager] Network error while downloading asset bundle");
        var progressFrames = new List<int>();
        bool loaded = false;

        // Port 9 on this machine refuses at once; the request is bounded by its own deadline anyway.
        GameResourcesManager.LoadAssetBundle("http://127.0.0.1:9/", "props.zip", () => loaded = true, _ => progressFrames.Add(Korvane.Engine.Timing.Time.frameCount));
        // Read after the call but before a step, so it is the frame in which the download was
        // started.
        int firstFrame = Korvane.Engine.Timing.Time.frameCount;
        // Five seconds longer than the download's own limit, so its error can arrive before this
        // loop gives up.
        var deadline = DateTime.UtcNow.AddSeconds(BundleDownload.TIMEOUT_SECONDS + 5);
        while (!s.Host.Log.Errors.Any() && DateTime.UtcNow < deadline)
        {
            s.Host.Step();
            // The connection runs in real time while frames are stepped by hand; the pause gives
            // it time without spinning.
            Thread.Sleep(1);
        }
        int errorFrame = Korvane.Engine.Timing.Time.frameCount;
        // Extra frames after the error, to catch a late callback, further progress or a second
        // error.
        s.Host.RunFrames(3);

        Assert.False(loaded);
        Assert.False(GameResourcesManager.IsBundleLoaded("props.zip"));
        // Progress must come once per frame without gaps, from the starting frame on: three
        // reports from frame 5 would be 5, 6, 7.
        Assert.Equal(Enumerable.Range(firstFrame, progressFrames.Count), progressFrames);
        // A connection refused at once may leave no report. Otherwise the last one comes before
        // the frame of the error.
        Assert.True(progressFrames.Count == 0 || progressFrames[^1] < errorFrame);
        Assert.Single(s.Host.Log.Errors);
    }
}
