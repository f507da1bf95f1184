/*
 * Runs the quote service from a command line until it is told to stop. Run hands the arguments to
 * Parse, which yields options, a problem or a help request; given options, it starts the service,
 * prints its address and blocks on an event. Ctrl+C and SIGTERM both set that event, and the
 * service is disposed before the exit code is returned.
 */
using System.Globalization;

namespace Holdout.Quotes;

/// <summary>The service as a program of its own: options, then serving until Ctrl+C. Exit codes: 0 stopped, 1 the
/// port could not be had, 2 a bad option.</summary>
public static class QuoteProgram
{
    public const int DefaultPort = 5180;

    public const string Usage = """
        Usage: Holdout.Quotes [options]
          --port N       listen on 127.0.0.1 port N (default 5180; 0 takes a free port)
          --fault NAME   answer badly on purpose: broken-bars, broken-quote, silent or oversized
          --help         show this text
        Paths: /quotes_service/api/json_v2.php/CN_MarketData.getKLineData?symbol=sh000001&scale=5&ma=60&datalen=101
               /q=sh000001 (GBK)
        """;

    /// <summary>
    /// Lookup is case-sensitive, and the keys are also what the error message for a bad --fault
    /// lists.
    /// </summary>
    static readonly Dictionary<string, QuoteFault> Faults = new()
    {
        ["none"] = QuoteFault.None,
        ["broken-bars"] = QuoteFault.BrokenBars,
        ["broken-quote"] = QuoteFault.BrokenQuote,
        ["silent"] = QuoteFault.Silent,
        ["oversized"] = QuoteFault.Oversized,
    };

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var (options, problem, help) = Parse(args);
        if (help)
        {
            output.WriteLine(Usage);
            return 0;
        }
        if (options == null)
        {
            error.WriteLine($"Holdout.Quotes: {problem}");
            return 2;
        }
        QuoteService service;
        // Only an IOException becomes exit code 1; no service has been handed back then, so there
        // is none to dispose.
        try { service = QuoteService.Start(options); }
        catch (IOException e)
        {
            error.WriteLine($"Holdout.Quotes: {e.Message}");
            return 1;
        }
        using var stop = new ManualResetEventSlim();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Without this the runtime would end the process on Ctrl+C before the finally block
            // could dispose the service.
            e.Cancel = true;
            stop.Set();
        };
        Console.CancelKeyPress += onCancel;
        using var onTerm = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            stop.Set();
        });
        try
        {
            output.WriteLine($"quote service on {service.BaseAddress} ({string.Join(", ", SecurityBook.Securities.Select(s => s.Symbol))})"
                + (options.Fault != QuoteFault.None ? $", fault {options.Fault}" : "") + "; Ctrl+C stops it");
            // Flushed before the wait, so a reader of redirected output gets the address, and with
            // --port 0 the port taken, while the service runs.
            output.Flush();
            stop.Wait();
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            service.Dispose();
        }
        return 0;
    }

    internal static (QuoteServiceOptions? Options, string? Problem, bool Help) Parse(IReadOnlyList<string> args)
    {
        var options = new QuoteServiceOptions { Port = DefaultPort };
        for (int i = 0; i < args.Count; i++)
        {
            // Takes the next argument and moves i past it, or gives null at the end or before
            // another "--" option, so "--port --help" fails as a missing port.
            string? Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            switch (args[i])
            {
                case "--help" or "-h": return (null, null, true);
                case "--port":
                    // NumberStyles.None admits digits only, so "-1" and "+80" fail, as do a
                    // missing value and one too large for an int.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port > 65535)
                        return (null, "--port needs a whole number from 0 to 65535", false);
                    options = options with { Port = port };
                    break;
                case "--fault":
                    if (Value() is not { } name || !Faults.TryGetValue(name, out var fault))
                        return (null, $"--fault needs one of {string.Join(", ", Faults.Keys)}", false);
                    options = options with { Fault = fault };
                    break;
                default: return (null, $"unknown option {args[i]} (see --help)", false);
            }
        }
        return (options, null, false);
    }
}
