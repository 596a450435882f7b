using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Ui;

/// <summary>
/// Calls listeners for chosen pointer event kinds of its node. Only the kinds it has entries for stop at
/// it: a trigger with just a press entry lets drags go on up to a parent that scrolls.
/// </summary>
/// <remarks>
/// Listeners are added by code at run time, so a copy of a node keeps its trigger's entries (their kinds)
/// but none of the source's listeners; sharing them would make one copy's listener fire for all.
/// </remarks>
public sealed class EventTrigger : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [NotCopied] private List<EventTriggerEntry> _entries = [];

    public List<EventTriggerEntry> Entries => _entries;

    /// <summary>The first entry for <paramref name="kind"/>, added if there is none.</summary>
    public EventTriggerEntry GetOrAddEntry(EventTriggerType kind)
    {
        foreach (EventTriggerEntry entry in _entries)
        {
            if (entry.EventId == kind)
            {
                return entry;
            }
        }

        var added = new EventTriggerEntry(kind);
        _entries.Add(added);
        return added;
    }

    public bool HasEntry(EventTriggerType kind)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].EventId == kind)
            {
                return true;
            }
        }

        return false;
    }

    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Raise(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Raise(EventTriggerType.EndDrag, eventData);

    protected internal override void OnCopied(Component source)
    {
        var from = (EventTrigger)source;
        _entries = new List<EventTriggerEntry>(from._entries.Count);
        foreach (EventTriggerEntry entry in from._entries)
        {
            _entries.Add(new EventTriggerEntry(entry.EventId));
        }
    }

    private void Raise(EventTriggerType kind, PointerEventData eventData)
    {
        // Index walk: a listener may add entries.
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].EventId == kind)
            {
                _entries[i].Callback.Invoke(eventData);
            }
        }
    }
}
