using System.Globalization;
using Tessal.Engine.Rendering;
using Tessal.Game.Art;
using Tessal.Icons;

// Tessal.Icons ICO_FILE HICOLOR_FOLDER NAME SIZE...: the Windows icon, and a PNG of each size at
// HICOLOR_FOLDER/SIZExSIZE/apps/NAME.png, where a freedesktop icon theme keeps them.
if (args.Length < 4 || args.Skip(3).Any(size => !int.TryParse(size, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n is < 1 or > 1024))
{
    Console.Error.WriteLine("Usage: Tessal.Icons ICO_FILE HICOLOR_FOLDER NAME SIZE... (sizes 1 to 1024 pixels)");
    return 2;
}
var (icoFile, hicolorFolder, name) = (args[0], args[1], args[2]);
var pngSizes = args.Skip(3).Select(size => int.Parse(size, CultureInfo.InvariantCulture));

// The sizes Windows shows an executable's icon at, from a list line to a large tile.
int[] icoSizes = [16, 24, 32, 48, 64, 256];
var painted = icoSizes.Concat(pngSizes).Distinct().AsParallel().ToDictionary(size => size, size => IconArt.Paint(size).Rgba);

Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(icoFile))!);
File.WriteAllBytes(icoFile, IcoFile.Encode(icoSizes.Select(size => new IconImage(size, painted[size])).ToArray()));
foreach (var size in pngSizes)
{
    var folder = Path.Combine(hicolorFolder, $"{size}x{size}", "apps");
    Directory.CreateDirectory(folder);
    File.WriteAllBytes(Path.Combine(folder, name + ".png"), PngFile.Encode(size, size, painted[size]));
}
return 0;
