namespace Skyswing.Engine.Ui;

/// <summary>One entry of an <see cref="EventTrigger"/>: the event kind it answers and the listeners it calls with the event data.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerEntry(EventTriggerType eventId)
    {
        EventId = eventId;
    }

    public EventTriggerType EventId { get; }

    public UiEvent<PointerEventData> Callback { get; } = new();
}
