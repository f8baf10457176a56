using Bisca.Bench.Window;

// Run under a display, e.g.:
//   LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Bisca.Bench.Window
// Each measurement runs in a child process of its own, so windows and GL state never mix.
return args.FirstOrDefault() switch
{
    DrawBench.Mode => DrawBench.Run(),
    AllArtBench.Mode => AllArtBench.Run(),
    EmptyWindow.Mode => EmptyWindow.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), args.Contains(EmptyWindow.Drawing)),
    _ => Report.Run(args),
};
