/*
 * Adds each contact to the list before calling OnTouch, so even a handler that throws leaves its
 * contact on record.
 */
namespace Pounce.Engine.Tests.Physics;

/// <summary>Keeps every contact its object hears of.</summary>
internal sealed class ContactRecorder : Component
{
    public List<Contact> Contacts { get; } = new();

    public Action<Contact>? OnTouch { get; set; }

    protected internal override void OnContact(Contact contact)
    {
        Contacts.Add(contact);
        OnTouch?.Invoke(contact);
    }
}
