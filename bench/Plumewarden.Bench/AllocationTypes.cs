using System.Diagnostics.Tracing;

namespace Plumewarden.Bench;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB) by allocated type, to find who allocates in a
/// steady state: <c>dotnet run -c Release --project bench/Plumewarden.Bench -- --allocations wave-six 20000</c>.
/// </summary>
public sealed class AllocationTypes : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, long> bytes = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int nameAt = e.PayloadNames!.IndexOf("TypeName");
        int amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (nameAt < 0) return;
        string type = e.Payload[nameAt] as string ?? "?";
        long amount = amountAt >= 0 ? Convert.ToInt64(e.Payload[amountAt], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
        lock (gate) bytes[type] = bytes.GetValueOrDefault(type) + amount;
    }

    public void Print(int frames)
    {
        lock (gate)
        {
            foreach (var (type, total) in bytes.OrderByDescending(p => p.Value).Take(20))
            {
                Console.WriteLine($"{total / (double)frames,10:F1} B/frame  {type}");
            }
        }
    }
}
