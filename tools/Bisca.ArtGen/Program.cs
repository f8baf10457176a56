/*
 * Hands the arguments and console streams to ArtGenCommand; its result becomes the exit code.
 */
using Bisca.ArtGen.Output;

return ArtGenCommand.Run(args, Console.Out, Console.Error);
