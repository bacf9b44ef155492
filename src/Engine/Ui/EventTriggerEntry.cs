namespace Railmason.Engine.Ui;

/// <summary>One entry of an <see cref="EventTrigger"/>: which event, and what to call.</summary>
public sealed class EventTriggerEntry(PointerEventKind kind, Action<PointerEventData> callback)
{
    public PointerEventKind Kind { get; } = kind;

    public Action<PointerEventData> Callback { get; } = callback;
}
