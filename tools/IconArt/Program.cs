using Korvane.IconArt;

// Draws the game's icon and writes it as a PNG: the window's icon and the Linux desktop entry's.
// Run from the repository's root: dotnet run --project tools/IconArt (or name the output file).
string output = args.Length > 0 ? args[0] : Path.Combine("content", "icon", IconPainter.FILE_NAME);
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
File.WriteAllBytes(output, PngWriter.Encode(IconPainter.SIZE, IconPainter.SIZE, IconPainter.Paint()));
Console.WriteLine($"wrote {output} ({IconPainter.SIZE} x {IconPainter.SIZE})");
