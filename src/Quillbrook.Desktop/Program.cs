using Quillbrook.Desktop.Hosting;

namespace Quillbrook.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return ExitCodes.Usage;
        }

        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return ExitCodes.Ok;
        }

        // The windowing library takes the whole process down when there is no display, so look first.
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.NoDisplay;
        }

        return DesktopHost.Run(options);
    }
}
