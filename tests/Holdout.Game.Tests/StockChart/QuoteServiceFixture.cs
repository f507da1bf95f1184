using Holdout.Quotes;

namespace Holdout.Game.Tests.StockChart;

/// <summary>One healthy quote service on a free loopback port, shared by a test class, and a way to read its raw answers.</summary>
public sealed class QuoteServiceFixture : IDisposable
{
    public QuoteService Service { get; } = QuoteService.Start();

    static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>The answer's bytes to a path and query, as the service sends them.</summary>
    public byte[] Get(string pathAndQuery) => Client.GetByteArrayAsync(Service.BaseAddress + pathAndQuery).GetAwaiter().GetResult();

    public string GetText(string pathAndQuery) => System.Text.Encoding.UTF8.GetString(Get(pathAndQuery));

    public void Dispose() => Service.Dispose();
}
