/*
 * Checks saving, loading and deleting JSON files, and the lookup of table rows by ID, against real
 * files in a TestHost's data folder. Record stands for a single saved object and Row for a table
 * entry. SaveData, LoadJsonData and DeleteJsonData meet at a path derived from the type, while
 * LoadGameData reads a named table and keeps it for GetGameData and GetAllGameData. The manager is
 * reached through static calls, so each test makes its own host before using it.
 */
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Testing;
using OstrelGameCore.Interface;
using OstrelGameCore.Static;

namespace Korvane.Framework.Tests.Data;

public class GameDataManagerTests
{
    public class Record
    {
        /// <summary>
        /// Starts at 1 and not at the type's default, so a load that skips the constructor or its
        /// initialisers would show.
        /// </summary>
        public int Level { get; set; } = 1;

        /// <summary>
        /// Computed and without a setter; the expected JSON shows that it is not written.
        /// </summary>
        public bool IsStarter => Level == 1;

        public string name = "";
        public List<int> cards = new();
        public Dictionary<string, string[]> byKey = new();
        public long stamp;

        /// <summary>
        /// Nested only to give DefaultFileName a type whose name has an outer part to leave out.
        /// </summary>
        public class Inner
        {
        }
    }

    public sealed class Row : IGameData
    {
        public int ID { get; set; }

        public string label = "";
    }

    [Fact]
    public void SaveData_WritesCompactJsonInMemberOrder_OneObjectOrAnArray()
    {
        using var t = new TestHost();
        // The quote needs escaping, and 1 << 40 is 1099511627776, beyond the range of an int.
        var record = new Record { Level = 3, name = "a\"b", cards = [2, 0], stamp = 1L << 40 };
        // Added as z before a, so the expected text also shows that keys keep insertion order and
        // are not sorted.
        record.byKey["z"] = ["E3"];
        record.byKey["a"] = [];
        var folder = Path.Combine(t.DataPath, "out");

        // An array of one is written as a bare object. The folder does not exist yet, so the save
        // has to create it.
        GameDataManager.SaveData(new Record[] { record }, folder);
        var one = File.ReadAllText(Path.Combine(folder, "Record.txt"));
        Assert.Equal("{\"Level\":3,\"name\":\"a\\u0022b\",\"cards\":[2,0],\"byKey\":{\"z\":[\"E3\"],\"a\":[]},\"stamp\":1099511627776}", one);
        // The folder was passed without a trailing slash and is logged with one; the next call
        // passes the slash itself and reaches the same file.
        Assert.True(t.Log.Contains(LogLevel.Debug, "Saved:" + folder + "/"));

        GameDataManager.SaveData(new Record[] { record, new() }, folder + "/");
        var two = File.ReadAllText(Path.Combine(folder, "Record.txt"));
        Assert.StartsWith("[{\"Level\":3,", two, StringComparison.Ordinal);
        Assert.EndsWith("{\"Level\":1,\"name\":\"\",\"cards\":[],\"byKey\":{},\"stamp\":0}]", two, StringComparison.Ordinal);
        // No temporary file may be left beside the finished one.
        Assert.False(File.Exists(Path.Combine(folder, "Record.txt.tmp")));
    }

    [Fact]
    public void SavedObject_ReadsBackEqual_MissingMembersKeepConstructedValues_ExtraMembersAreSkipped()
    {
        using var t = new TestHost();
        var record = new Record { Level = 4, name = "x", cards = [1, 2, 3], stamp = -5 };
        record.byKey["k"] = ["1", "P2"];
        GameDataManager.SaveData(new Record[] { record });
        var back = GameDataManager.LoadJsonData<Record>();
        Assert.NotNull(back);
        // Record has no equality of its own, so both objects are compared by their JSON text.
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(record, GameJson.Options), System.Text.Json.JsonSerializer.Serialize(back, GameJson.Options));

        var path = GameDataManager.GetDefaultDataFilePath<Record>();
        // Level and cards are missing here and keep what the initialisers gave them, 1 and an
        // empty list; the nested unknown member must be skipped whole.
        File.WriteAllText(path, "{\"name\":\"y\",\"unknown\":{\"deep\":[1]}}");
        var partial = GameDataManager.LoadJsonData<Record>(path)!;
        Assert.Equal("y", partial.name);
        Assert.Equal(1, partial.Level);
        Assert.Empty(partial.cards);
    }

    [Theory]
    [InlineData("damaged", "is not a readable Record")]
    [InlineData("not to be read", "cannot be read")]
    public void UnreadableFile_IsReportedWithItsPath_AndLeftInPlace(string trouble, string message)
    {
        using var t = new TestHost();
        var path = GameDataManager.GetDefaultDataFilePath<Record>();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The first case is cut off in the middle of a value. The second is valid JSON, so that
        // only access can be what fails.
        File.WriteAllText(path, trouble == "damaged" ? "{\"Level\":" : "{\"Level\":2}");
        if (trouble != "damaged")
        {
            AsOrdinaryUser.MakeUnreadable(path);
        }

        var error = Assert.Throws<GameDataException>(() => AsOrdinaryUser.Run(() => GameDataManager.LoadJsonData<Record>()));

        Assert.Equal(path, error.FilePath);
        // The message opens with the path, and the exception also carries it as FilePath for code
        // that needs it.
        Assert.StartsWith(path + " " + message, error.Message, StringComparison.Ordinal);
        Assert.True(File.Exists(path));
        // A file that is absent is no error: the load answers null, unlike one that is there but
        // unreadable.
        Assert.Null(GameDataManager.LoadJsonData<Row>());
    }

    [Fact]
    public void ATableTheGameMayNotRead_IsLogged_AndLeftUnloaded()
    {
        using var t = new TestHost();
        var folder = GameDataManager.GetDefaultDataFolderPath();
        Directory.CreateDirectory(folder);
        File.WriteAllText(folder + "rows.txt", "[{\"ID\":1,\"label\":\"first\"}]");
        AsOrdinaryUser.MakeUnreadable(folder + "rows.txt");
        t.ExpectError($"The text asset {folder}rows.txt cannot be read");

        // Tables differ from LoadJsonData here: the failure is logged and null comes back instead
        // of an exception.
        Assert.Null(AsOrdinaryUser.Run(() => GameDataManager.LoadGameData<Row>("rows")));
    }

    /// <summary>
    /// An array takes the name of its element type, which is why saving a Record[] and loading a
    /// Record use one file.
    /// </summary>
    [Theory]
    [InlineData(typeof(Record), "Record.txt")]
    [InlineData(typeof(Record.Inner), "Inner.txt")]
    [InlineData(typeof(Record[]), "Record.txt")]
    [InlineData(typeof(object[]), "Object.txt")]
    public void DefaultFileName_UsesTheInnermostSimpleName(Type type, string expected) =>
        Assert.Equal(expected, GameDataManager.DefaultFileName(type));

    [Fact]
    public void DataFolder_IsUnderThePersistentDataPath()
    {
        using var t = new TestHost();
        Assert.Equal(Application.persistentDataPath + "/Resources/Datas/", GameDataManager.GetDefaultDataFolderPath());
        Assert.EndsWith("/Resources/Datas/Inner.txt", GameDataManager.GetDefaultDataFilePath<Record.Inner>(), StringComparison.Ordinal);
    }

    [Fact]
    public void Tables_LoadOnce_UnlessForced_AndHandOutCopies()
    {
        using var t = new TestHost();
        var folder = GameDataManager.GetDefaultDataFolderPath();
        Directory.CreateDirectory(folder);
        // Two rows share ID 1 on purpose: all three are kept, and a lookup by ID gives the first.
        File.WriteAllText(folder + "rows.txt", "[{\"ID\":1,\"label\":\"first\"},{\"ID\":1,\"label\":\"second\"},{\"ID\":2,\"label\":\"b\"}]");

        Assert.Equal(3, GameDataManager.LoadGameData<Row>("rows").Length);
        Assert.Equal("first", GameDataManager.GetGameData<Row>(1)!.label);
        Assert.Null(GameDataManager.GetGameData<Row>(9));

        File.WriteAllText(folder + "rows.txt", "[{\"ID\":7,\"label\":\"new\"}]");
        // The file now holds one row, so a count of 3 proves the answer came from memory. Only the
        // forced load below reads the file again, and it returns the row with ID 7.
        Assert.Equal(3, GameDataManager.LoadGameData<Row>("rows").Length);
        Assert.Equal("new", GameDataManager.LoadGameData<Row>("rows", 7, isForceUpdate: true)!.label);

        var copy = GameDataManager.GetAllGameData<Row>()!;
        // Overwriting a slot of the returned array must not reach the stored table. Only the array
        // is shown to be copied, not the rows in it.
        copy[0] = new Row { ID = 99 };
        Assert.Equal(7, GameDataManager.GetAllGameData<Row>()![0].ID);
        Assert.NotSame(copy, GameDataManager.GetAllGameData<Row>());
    }

    [Fact]
    public void MissingTableOrText_IsLoggedAsTheErrorsSay()
    {
        using var t = new TestHost();
        // Holds only while no Row table is left loaded from another test. Asking for a row or for
        // the whole table comes before a load here, and both answer null.
        t.ExpectError("Row can't be found, use LoadGameData first");
        t.ExpectError("Can't find json file at nowhere or");
        Assert.Null(GameDataManager.GetGameData<Row>(1));
        Assert.Null(GameDataManager.GetAllGameData<Row>());
        Assert.Null(GameDataManager.LoadGameData<Row>("nowhere"));
    }

    [Fact]
    public void Delete_SaysWhetherThereWasAFile()
    {
        using var t = new TestHost();
        // With no file there the answer is false and nothing is thrown.
        Assert.False(GameDataManager.DeleteJsonData<Record>());
        GameDataManager.SaveData(new Record[] { new() });
        Assert.True(GameDataManager.DeleteJsonData<Record>());
        Assert.True(t.Log.Contains(LogLevel.Info, "Json Data Deleted: " + GameDataManager.GetDefaultDataFilePath<Record>()));
        Assert.False(File.Exists(GameDataManager.GetDefaultDataFilePath<Record>()));
    }
}
