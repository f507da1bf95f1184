/*
 * Runs QuoteProgram on the console and returns its exit code.
 */
using Holdout.Quotes;

return QuoteProgram.Run(args, Console.Out, Console.Error);
