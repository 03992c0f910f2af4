using Korvane.App;
using Korvane.App.Sandbox;
using Korvane.Content.Models.Gallery;
using Korvane.Engine.Hosting;
using Korvane.Engine.Raylib;

var parsed = CommandLine.Parse(args);
if (parsed.Options is not { } options)
{
    Console.Error.WriteLine($"Korvane: {parsed.Error}");
    Console.Error.WriteLine(CommandLine.USAGE);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.USAGE);
    return 0;
}

using var host = new EngineHost(new HostOptions
{
    Seed = options.Seed,
    DataPath = DataFolder.ForThisUser(),
    Version = typeof(CommandLine).Assembly.GetName().Version?.ToString(3) ?? "0.1.0",
});
switch (options.Scene)
{
    case "gallery":
        ModelGallery.Build(GalleryView.Room);
        break;
    case "gallery-figures":
        ModelGallery.Build(GalleryView.Figures);
        break;
    case "gallery-props":
        ModelGallery.Build(GalleryView.Props);
        break;
    case "gallery-poses":
        ModelGallery.Build(GalleryView.Poses);
        break;
    default:
        SandboxRoom.Build();
        break;
}

RaylibWindow window;
try
{
    window = RaylibWindow.Open(540, 960, "Korvane");
}
catch (WindowUnavailableException e)
{
    Console.Error.WriteLine($"Korvane: {e.Message}");
    return 1;
}
using (window)
{
    window.Run(host, options.Frames);
    if (options.ScreenshotPath is { } path)
    {
        try
        {
            window.SaveScreenshot(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Korvane: could not write the screenshot {path}: {e.Message}");
            return 1;
        }
    }
}
return 0;
