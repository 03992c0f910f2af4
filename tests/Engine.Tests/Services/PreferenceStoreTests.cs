/*
 * Checks that player preferences survive restarts, crashes, full disks, damaged files and missing
 * permissions. A restart is played by disposing one host and creating another on the same folder,
 * so values can pass between them only through the disk. A setter writes the file at once, and the
 * write moves the previous content to a backup, which therefore lags one change behind. Many tests
 * rely on that lag: they damage the main file and expect the sample values, but not the last key
 * written.
 */
using Korvane.Engine.Hosting;
using Korvane.Engine.Services;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the random name keeps the
    /// cases' files apart.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "korvane-prefs-tests", Guid.NewGuid().ToString("N"));

    private string PrefsFile => Path.Combine(m_folder, PlayerPrefs.FILE_NAME);

    public void Dispose()
    {
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, true);
        }
    }

    private TestHost NewHost() => new(new HostOptions { DataPath = m_folder });

    /// <summary>
    /// Works on the static PlayerPrefs, so a host on the test's folder must be alive. The empty key
    /// is part of the sample because it is a valid key that must survive like the others.
    /// </summary>
    private static void WriteSample()
    {
        PlayerPrefs.SetInt("InGame_CurrentRoomIndex", 3);
        PlayerPrefs.SetFloat("volume", 0.25f);
        PlayerPrefs.SetString("", "E");
        PlayerPrefs.SetString("CurrentLangDisplayText", "한국어");
    }

    private static void AssertSample()
    {
        Assert.Equal(3, PlayerPrefs.GetInt("InGame_CurrentRoomIndex"));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal("E", PlayerPrefs.GetString(""));
        Assert.Equal("한국어", PlayerPrefs.GetString("CurrentLangDisplayText"));
    }

    [Fact]
    public void ValuesSurviveARestartAndDeletedKeysStayDeleted()
    {
        using (NewHost())
        {
            WriteSample();
            PlayerPrefs.SetInt("gone", 1);
            PlayerPrefs.DeleteKey("gone");
        }
        using (NewHost())
        {
            AssertSample();
            Assert.False(PlayerPrefs.HasKey("gone"));
            Assert.Equal(-1, PlayerPrefs.GetInt("gone", -1));
        }
    }

    /// <summary>
    /// Setting an int under "k" drops the string stored there. The old kind is then read as
    /// missing, with no conversion: GetFloat gives -1, not 7.
    /// </summary>
    [Fact]
    public void AKeyHoldsOneKindAndOtherKindsReadTheirDefault()
    {
        using var t = NewHost();
        PlayerPrefs.SetString("k", "text");
        PlayerPrefs.SetInt("k", 7);
        Assert.Equal(7, PlayerPrefs.GetInt("k", -1));
        Assert.Equal(-1f, PlayerPrefs.GetFloat("k", -1f));
        Assert.Equal("default", PlayerPrefs.GetString("k", "default"));
        // NaN has no JSON number form. The refusal comes before anything is changed, so the int 7
        // is still there afterwards.
        Assert.Throws<ArgumentException>(() => PlayerPrefs.SetFloat("k", float.NaN));
        Assert.Equal(7, PlayerPrefs.GetInt("k", -1));
    }

    [Fact]
    public void CrashBetweenWritingTheTemporaryFileAndTheRenameKeepsThePreviousValues()
    {
        using (NewHost())
        {
            WriteSample();
        }
        using (NewHost())
        {
            // This second store works on the same file as the host's, and its callback throws at
            // the first step reported, before the target is replaced. The temporary file stays
            // behind as it would after a real crash, and the next successful write clears it away.
            var crashing = new PreferenceStore(new AtomicFile(PrefsFile, _ => throw new SimulatedCrash()));
            Assert.Throws<SimulatedCrash>(() => crashing.SetInt("InGame_CurrentRoomIndex", 4));
            Assert.True(File.Exists(PrefsFile + ".tmp"));
        }
        using (NewHost())
        {
            AssertSample();
            PlayerPrefs.SetInt("InGame_CurrentRoomIndex", 5);
            Assert.False(File.Exists(PrefsFile + ".tmp"));
        }
        using (NewHost())
        {
            Assert.Equal(5, PlayerPrefs.GetInt("InGame_CurrentRoomIndex"));
        }
    }

    [Fact]
    public void FailedWritesAreReportedOnce_LeaveNoTemporaryFile_AndTheValuesReachTheDiskWithTheNextChange()
    {
        using (var t = NewHost())
        {
            t.ExpectError("Could not write");
            // The callback reads this variable on each call, so clearing it later lets the same
            // store write again.
            bool diskFull = true;
            var store = new PreferenceStore(new AtomicFile(PrefsFile, _ =>
            {
                if (diskFull)
                {
                    throw new IOException("no space left on device");
                }
            }));
            store.SetInt("first", 1);
            // The second failure in a row adds no new error. Both values stay in memory, and the
            // write for "second" carries all three to disk.
            store.SetInt("again", 3);
            Assert.Equal(1, store.GetInt("first"));
            Assert.Single(t.Log.Errors);
            Assert.Empty(Directory.GetFiles(m_folder, "*.tmp"));
            diskFull = false;
            store.SetInt("second", 2);
            Assert.True(t.Log.Contains(Logging.LogLevel.Info, "takes writes again"));
        }
        using (NewHost())
        {
            Assert.Equal((1, 3, 2), (PlayerPrefs.GetInt("first"), PlayerPrefs.GetInt("again"), PlayerPrefs.GetInt("second")));
        }
    }

    /// <summary>
    /// The last row is valid JSON with text where an int belongs, so a file that merely parses is
    /// not enough to count as good.
    /// </summary>
    [Theory]
    [InlineData("truncated")]
    [InlineData("empty")]
    [InlineData("wrong kind")]
    public void DamagedFileIsReportedAndThePreviousGoodCopyIsUsed(string damage)
    {
        using (NewHost())
        {
            WriteSample();
            // One more change after the sample pushes the complete sample into the backup.
            // "latest" itself is only in the main file and is lost with it.
            PlayerPrefs.SetInt("latest", 1);
        }
        string good = File.ReadAllText(PrefsFile);
        File.WriteAllText(PrefsFile, damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "empty" => "",
            _ => "{\"ints\":{\"InGame_CurrentRoomIndex\":\"three\"}}",
        });
        using (var t = NewHost())
        {
            t.ExpectError("is damaged");
            AssertSample();
            Assert.False(PlayerPrefs.HasKey("latest"));
            Assert.True(t.Log.Errors.Single().Contains(PrefsFile, StringComparison.Ordinal));
            Assert.True(File.Exists(PrefsFile + ".damaged"));
            PlayerPrefs.SetInt("after", 2);
        }
        using (NewHost())
        {
            AssertSample();
            Assert.Equal(2, PlayerPrefs.GetInt("after"));
        }
    }

    /// <summary>
    /// With nothing to fall back on, the store starts empty, but the broken text is kept under
    /// another name, byte for byte readable for a rescue.
    /// </summary>
    [Fact]
    public void DamagedFileWithoutAGoodCopyIsReportedAndKeptAside()
    {
        // No host has run yet, so the folder does not exist and has to be made before the file is
        // planted.
        Directory.CreateDirectory(m_folder);
        File.WriteAllText(PrefsFile, "{\"ints\":{\"a\":");
        using var t = NewHost();
        t.ExpectError("no good copy");
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal("{\"ints\":{\"a\":", File.ReadAllText(PrefsFile + ".damaged"));
    }

    /// <summary>
    /// The session in the middle loads from the backup and then saves. Were the garbage copied to
    /// the backup by that save, the second damage would leave no good copy, and the sample would be
    /// gone in the last session.
    /// </summary>
    [Fact]
    public void SavingAfterLoadingFromTheBackupDoesNotOverwriteTheBackupWithTheDamagedFile()
    {
        using (NewHost())
        {
            WriteSample();
            PlayerPrefs.SetInt("latest", 1);
        }
        File.WriteAllText(PrefsFile, "garbage");
        using (var t = NewHost())
        {
            t.ExpectError("is damaged");
            PlayerPrefs.SetInt("after", 2);
        }
        File.WriteAllText(PrefsFile, "garbage again");
        using (var t = NewHost())
        {
            t.ExpectError("is damaged");
            AssertSample();
        }
    }

    /// <summary>
    /// The bad numbers lie just or far outside their kind: 2147483648 is int.MaxValue + 1, 3.5e38
    /// is above the largest float of about 3.4e38, and 1.5 is not whole. There is no backup here,
    /// so the other keys must come from the damaged file itself.
    /// </summary>
    [Theory]
    [InlineData("floats", "1e39")]
    [InlineData("floats", "-1e39")]
    [InlineData("floats", "3.5e38")]
    [InlineData("ints", "2147483648")]
    [InlineData("ints", "1e10")]
    [InlineData("ints", "1.5")]
    public void ANumberOutOfItsKindsRange_IsDamageForThatKeyOnly_AndLaterWritesGoOn(string section, string number)
    {
        Directory.CreateDirectory(m_folder);
        // Only the section under test gets the extra entry. For "ints" and "1.5" the file starts
        // {"ints":{"InGame_CurrentRoomIndex":3,"bad":1.5}.
        string ints = section == "ints" ? ",\"bad\":" + number : "", floats = section == "floats" ? ",\"bad\":" + number : "";
        File.WriteAllText(PrefsFile, $"{{\"ints\":{{\"InGame_CurrentRoomIndex\":3{ints}}},\"floats\":{{\"volume\":0.25{floats}}},\"strings\":{{\"\":\"E\"}}}}");
        string written = File.ReadAllText(PrefsFile);
        using (var t = NewHost())
        {
            t.ExpectError($"\"{section}.bad\" holds {number}");
            Assert.False(PlayerPrefs.HasKey("bad"));
            Assert.Equal((3, 0.25f, "E"), (PlayerPrefs.GetInt("InGame_CurrentRoomIndex"), PlayerPrefs.GetFloat("volume"), PlayerPrefs.GetString("")));
            // This save writes the file without the bad key, so the next host loads it with no
            // error expected, while the copy set aside keeps the original text.
            PlayerPrefs.SetFloat("volume", 0.5f);
            Assert.Equal(written, File.ReadAllText(PrefsFile + ".damaged"));
        }
        using (NewHost())
        {
            Assert.Equal((3, 0.5f), (PlayerPrefs.GetInt("InGame_CurrentRoomIndex"), PlayerPrefs.GetFloat("volume")));
            Assert.False(PlayerPrefs.HasKey("bad"));
        }
    }

    /// <summary>
    /// The two cases differ in where the file ends up. An unreadable file can still be renamed, as
    /// that needs rights on the folder only; in a read-only folder the rename is refused, so the
    /// damaged file stays in place and the later save fails as well.
    /// </summary>
    [Theory]
    [InlineData("a file nobody may read", "cannot be read")]
    [InlineData("a damaged file in a read-only folder", "is damaged")]
    public void AFileTheGameMayNotReadOrMoveAside_StillStartsTheGame_WithThePreviousGoodCopy_AndKeepsTheFile(string trouble, string error)
    {
        using (NewHost())
        {
            WriteSample();
            PlayerPrefs.SetInt("latest", 1);
        }
        bool unreadable = trouble == "a file nobody may read";
        if (!unreadable)
        {
            File.WriteAllText(PrefsFile, "{\"ints\":{\"latest\":");
        }
        // Read before the permissions change, since afterwards the file may be closed to this
        // process too.
        byte[] content = File.ReadAllBytes(PrefsFile);
        if (unreadable)
        {
            // Nobody may read the file, but the folder is open to all, so the file can be set aside.
            AsOrdinaryUser.MakeUnreadable(PrefsFile);
            AsOrdinaryUser.OpenToAll(m_folder);
        }
        else
        {
            AsOrdinaryUser.MakeReadOnly(m_folder);
        }
        string kept = unreadable ? PrefsFile + ".damaged" : PrefsFile;
        using (var t = NewHost())
        {
            t.ExpectError(error);
            if (!unreadable)
            {
                t.ExpectError("Could not write");
            }
            // The reads and the save run under the restricted rights; a root process would pass
            // over the permission bits and meet no trouble.
            AsOrdinaryUser.Run(() =>
            {
                AssertSample();
                Assert.False(PlayerPrefs.HasKey("latest"));
                PlayerPrefs.SetInt("after", 2);
            });
            Assert.True(t.Log.Errors.First().Contains(PrefsFile, StringComparison.Ordinal));
        }
        // Rights are given back so that the kept file can be compared and Dispose can delete the
        // folder.
        AsOrdinaryUser.MakeWritable(m_folder);
        AsOrdinaryUser.MakeWritable(kept);
        Assert.Equal(content, File.ReadAllBytes(kept));
    }

    /// <summary>
    /// Not an IOException, so the store lets it out of the setter, where a failed write is caught
    /// and logged.
    /// </summary>
    private sealed class SimulatedCrash : Exception
    {
    }
}
