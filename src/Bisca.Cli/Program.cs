/*
 * Passes the arguments and both console writers to CliApp.Run and returns its exit code.
 */
namespace Bisca.Cli;

public static class Program
{
    public static int Main(string[] args) => CliApp.Run(args, Console.Out, Console.Error);
}
