/*
 * Prints the type name from the runtime's sampled allocation ticks to standard error; creating an
 * instance is enough to start it.
 */
using System.Diagnostics.Tracing;

namespace RavoVelko.Hosting;

internal sealed class AllocTrace : EventListener
{
    protected override void OnEventSourceCreated(EventSource source)
    {
        // Allocation ticks are verbose events, so a lower level would silence the trace.
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" && e.EventName != "GCAllocationTick_V3") return;
        // Looked up by name, so neither event version's field order matters.
        int i = e.PayloadNames!.IndexOf("TypeName");
        Console.Error.WriteLine("ALLOC " + e.Payload![i] + " " + Environment.StackTrace.Split('\n').Skip(3).Take(0).FirstOrDefault());
    }
}
