using Bisca.Desktop;
using Bisca.Desktop.Tools;

var options = DesktopOptions.Parse(args, out var error);
if (error != null)
{
    Console.Error.WriteLine($"Bisca.Desktop: {error}");
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

// A folder the gallery cannot fill is the caller's mistake, found before any window opens.
if (options.Gallery is { } folder && Gallery.FolderProblem(folder) is { } unwritable)
{
    Console.Error.WriteLine($"Bisca.Desktop: {unwritable}");
    return 2;
}

// Without a display the window would take the program down in native code; say what is missing instead.
if (DisplayCheck.Problem() is { } problem)
{
    Console.Error.WriteLine(problem);
    return 1;
}

return DesktopApp.Run(options);
