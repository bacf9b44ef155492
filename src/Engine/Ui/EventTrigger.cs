using Railmason.Engine.Core;

namespace Railmason.Engine.Ui;

/// <summary>An ordered list of pointer-event entries; every matching entry is called in order.</summary>
public sealed class EventTrigger : Component,
    IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Null until someone creates it, as content may leave it empty.</summary>
    public List<EventTriggerEntry>? Entries { get; set; }

    /// <summary>Appends an entry, creating the list if there is none.</summary>
    public EventTrigger Add(PointerEventKind kind, Action<PointerEventData> callback)
    {
        (Entries ??= []).Add(new EventTriggerEntry(kind, callback));
        return this;
    }

    public void OnPointerDown(PointerEventData data) => Raise(PointerEventKind.PointerDown, data);

    public void OnPointerUp(PointerEventData data) => Raise(PointerEventKind.PointerUp, data);

    public void OnDrag(PointerEventData data) => Raise(PointerEventKind.Drag, data);

    public void OnPointerClick(PointerEventData data) => Raise(PointerEventKind.PointerClick, data);

    public void OnPointerEnter(PointerEventData data) => Raise(PointerEventKind.PointerEnter, data);

    public void OnPointerExit(PointerEventData data) => Raise(PointerEventKind.PointerExit, data);

    public void Raise(PointerEventKind kind, PointerEventData data)
    {
        if (Entries is null) return;
        foreach (var e in Entries.ToArray())
        {
            if (e.Kind == kind) e.Callback(data);
        }
    }
}
