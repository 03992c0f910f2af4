/*
 * Writes settings for two services under the host's data path, loads the loading scene and runs
 * the start-up of four services for half a second, then reads the label and the bar of the cover.
 */
using Korvane.Engine.Resources;
using Korvane.Engine.Scenes;
using Korvane.Testing;
using Korvane.UI;
using Parvel;
using Parvel.Init.Initializer;

namespace Korvane.Game.Tests.FrontEnd;

public class LoadingViewTests
{
    [Fact]
    public void The_cover_shows_which_service_is_starting_and_how_far_the_start_up_has_come()
    {
        using var t = new TestHost();
        string content = Path.Combine(t.DataPath, "content");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, "IconSourceAppKeyStorer.json"), """{ "androidAppKey": "key" }""");
        // One second of start-up outlasts the 0.5 seconds run below, so Facebook is still starting
        // when the cover is read.
        File.WriteAllText(Path.Combine(content, "FacebookSettings.json"), """{ "appId": "app", "startSeconds": 1 }""");
        ContentFolder.Path = content;
        LoadingView.Register(t.Host.Scenes);
        SceneManager.LoadSceneAsync(LoadingView.NAME);
        t.Step();
        var cover = SceneManager.GetSceneByName(LoadingView.NAME)!.GetRootGameObjects().Single().GetComponentInChildren<LoadingCover>()!;

        ParvelCenter.Instance.Initialize([new IronSourceInitializer(new SponsoredAdNetwork()), new FacebookInitializer(), new FirebaseInitializer(), new GAInitializer()], null);
        t.RunSeconds(0.5f);

        Assert.Equal("STARTING FACEBOOK   2/4", cover.m_status!.text);
        // The bar counts finished services, 1 / 4 = 0.25, while the label counts the one in
        // progress.
        Assert.Equal(0.25f, cover.m_bar!.fillAmount);
    }
}
