/*
 * Passes the arguments to Commands.Run and exits with its result.
 */
using Bisca.Server.Hosting;

return await Commands.Run(args, Console.Out, Console.Error);
