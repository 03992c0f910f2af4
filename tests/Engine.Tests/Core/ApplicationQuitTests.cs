/*
 * Checks what behaviours hear when the app ends: a pause, if they have not been told of one, and
 * then the quit. Each test sets up a TestHost and calls NotifyApplicationQuit, which delivers its
 * callbacks within the call, with no further step. The first test reads the static Recorder
 * journal, which the constructor empties because xUnit builds a new instance for each case. The
 * others open the preference file with a PreferenceStore of their own, so they see what reached
 * the disk.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Services;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Core;

/// <summary>The end of the app as behaviours hear it: what they store on going to the background first, then the quit.</summary>
public class ApplicationQuitTests
{
    public ApplicationQuitTests() => Recorder.Journal.Clear();

    [Theory]
    [InlineData("running", new[] { "on.OnApplicationPause:True", "on.OnApplicationQuit" })]
    [InlineData("paused", new[] { "on.OnApplicationQuit" })]
    [InlineData("pause not yet told", new[] { "on.OnApplicationPause:True", "on.OnApplicationQuit" })]
    [InlineData("resumed, not yet told", new[] { "on.OnApplicationPause:False", "on.OnApplicationPause:True", "on.OnApplicationQuit" })]
    public void Quitting_TellsEveryRunningBehaviourOfThePauseOnceAndThenOfTheQuit(string state, string[] expected)
    {
        using var t = new TestHost();
        // Of the three recorders only "on" is active and enabled; the expected lists have no entry
        // from the other two, so comparing whole lists also proves that those hear nothing.
        new GameObject("on").AddComponent<Recorder>();
        new GameObject("off").AddComponent<Recorder>().enabled = false;
        new GameObject("inactive").AddComponent<Recorder>().gameObject.SetActive(false);
        t.Step();
        switch (state)
        {
            case "paused":
                t.Host.NotifyApplicationPause(true);
                t.Step();
                break;
            case "pause not yet told":
                t.Host.NotifyApplicationPause(true);
                break;
            // The step delivers the pause but the resume is still waiting, so quitting first
            // passes on False, then True, then the quit.
            case "resumed, not yet told":
                t.Host.NotifyApplicationPause(true);
                t.Step();
                t.Host.NotifyApplicationPause(false);
                break;
        }
        // Drops the pause that the "paused" case has already delivered, so that a repeat during
        // the quit would show.
        Recorder.Take();

        t.Host.NotifyApplicationQuit();
        // The second call must add nothing: each expected list holds a single quit.
        t.Host.NotifyApplicationQuit();

        Assert.Equal(expected, Recorder.Take().Where(e => e.Contains("Application", StringComparison.Ordinal)));
        Assert.True(t.Host.HasQuit);
        Assert.True(t.Host.IsPaused);
        Assert.Throws<InvalidOperationException>(t.Step);
    }

    [Fact]
    public void WhatABehaviourStoresOnPause_IsInTheStoreBeforeItHearsTheQuit()
    {
        using var t = new TestHost();
        var storer = new GameObject("storer").AddComponent<StoresOnPause>();
        t.Step();

        t.Host.NotifyApplicationQuit();

        Assert.Equal(1, storer.storedAtQuit);
        Assert.Equal(1, new PreferenceStore(Path.Combine(t.DataPath, PlayerPrefs.FILE_NAME)).GetInt("paused"));
    }

    [Fact]
    public void APreferenceTheDiskRefusedEarlier_IsWrittenWhenTheAppQuits()
    {
        using var t = new TestHost();
        t.ExpectError("[PlayerPrefs][Save] Could not write");
        string file = Path.Combine(t.DataPath, PlayerPrefs.FILE_NAME);
        PlayerPrefs.SetInt("before", 1);
        // On Linux each write to /dev/full fails for lack of space, so a save that goes through
        // the .tmp name fails while the link is there.
        File.CreateSymbolicLink(file + ".tmp", "/dev/full");
        PlayerPrefs.SetInt("kept", 7);
        // No preference is set after this, so the 7 found on disk must come from the quit.
        File.Delete(file + ".tmp");

        t.Host.NotifyApplicationQuit();

        Assert.Equal(7, new PreferenceStore(file).GetInt("kept"));
    }

    private sealed class StoresOnPause : Behaviour
    {
        /// <summary>
        /// Starts at a value that neither the preference nor its default of 0 gives, so a quit that
        /// was never heard is told apart.
        /// </summary>
        public int storedAtQuit = -1;

        protected internal override void OnApplicationPause(bool paused)
        {
            if (paused)
            {
                PlayerPrefs.SetInt("paused", 1);
            }
        }

        protected internal override void OnApplicationQuit() => storedAtQuit = PlayerPrefs.GetInt("paused");
    }
}
