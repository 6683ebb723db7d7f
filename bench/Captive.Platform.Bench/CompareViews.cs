/*
 * Pairs the PNG files of two folders by file name and prints one line for each picture in the
 * first. Run walks that folder in name order and Diff loads both pictures of a pair and measures
 * them. The result is only a table to read: the exit code stays 0 even when pictures differ or are
 * missing.
 */
using Raylib_cs;

namespace Captive.Platform.Bench;

/// <summary>
/// Compares two folders of views picture by picture: how many pixels differ by more than a
/// step of rounding, the largest difference, and the mean brightness of each.
/// </summary>
internal static unsafe class CompareViews
{
    public static int Run(string[] args)
    {
        if (args.Length < 2) { Console.Error.WriteLine("compare needs two folders"); return 2; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Console.WriteLine($"{"view",-16} {"pixels off by > 2",18} {"largest",8} {"mean before",12} {"after",6}");
        foreach (var a in Directory.GetFiles(args[0], "*.png").Order())
        {
            string b = Path.Combine(args[1], Path.GetFileName(a));
            if (!File.Exists(b)) { Console.WriteLine($"{Path.GetFileName(a),-16} missing in {args[1]}"); continue; }
            var (off, largest, meanA, meanB) = Diff(a, b);
            Console.WriteLine($"{Path.GetFileNameWithoutExtension(a),-16} {off,18} {largest,8} {meanA,12:0.0} {meanB,6:0.0}");
        }
        return 0;
    }

    /// <summary>
    /// A size mismatch gives -1 for both counts, which shows in the table as a row that could not
    /// be measured.
    /// </summary>
    private static (int Off, int Largest, double MeanA, double MeanB) Diff(string a, string b)
    {
        Image ia = Raylib.LoadImage(a), ib = Raylib.LoadImage(b);
        try
        {
            if (ia.Width != ib.Width || ia.Height != ib.Height) return (-1, -1, 0, 0);
            Color* ca = Raylib.LoadImageColors(ia), cb = Raylib.LoadImageColors(ib);
            int n = ia.Width * ia.Height, off = 0, largest = 0;
            double sumA = 0, sumB = 0;
            for (int i = 0; i < n; i++)
            {
                // The difference of a pixel is its largest channel gap, so (10, 20, 30) against
                // (12, 25, 30) gives 5 and counts as off; alpha is ignored.
                int d = Math.Max(Math.Abs(ca[i].R - cb[i].R), Math.Max(Math.Abs(ca[i].G - cb[i].G), Math.Abs(ca[i].B - cb[i].B)));
                if (d > 2) off++;
                largest = Math.Max(largest, d);
                sumA += (ca[i].R + ca[i].G + ca[i].B) / 3.0;
                sumB += (cb[i].R + cb[i].G + cb[i].B) / 3.0;
            }
            Raylib.UnloadImageColors(ca);
            Raylib.UnloadImageColors(cb);
            return (off, largest, sumA / n, sumB / n);
        }
        finally
        {
            // Runs on the early return for unequal sizes too, as these images are native memory
            // the garbage collector does not free.
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}
