/*
 * Hands the arguments and console streams to ProgramMain.Run, returning its exit code.
 */
using Holdout.Desktop;

return ProgramMain.Run(args, Console.Out, Console.Error);
