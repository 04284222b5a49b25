using Engine.Objects;
using Engine.UI;

namespace Views;

/// <summary>
/// The postal-address form: recipient, phone and address, each stored under its field's name. The
/// address stays in the player's store; it is never logged or sent to the host. Each field is cut
/// to its length cap, typed or stored.
/// </summary>
public sealed class AddressUI : Component
{
    public const string PeopleKey = "peopleInput", PhoneKey = "phoneInput", AddressKey = "addressInput";
    public const int PeopleLimit = 32, PhoneLimit = 20, AddressLimit = 120;

    public InputField? peopleInput, phoneInput, addressInput;
    public Button? saveBtn;

    private bool _started;

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        var prefs = Runtime.Prefs;
        Fill(peopleInput, prefs.GetString(PeopleKey), PeopleLimit);
        Fill(phoneInput, prefs.GetString(PhoneKey), PhoneLimit);
        Fill(addressInput, prefs.GetString(AddressKey), AddressLimit);
        saveBtn?.OnClick.AddListener(OnSaveClick);
    }

    /// <summary>Stores the three texts in one write and hides the form.</summary>
    public void OnSaveClick()
    {
        Runtime.Prefs.Batch()
            .SetString(PeopleKey, Capped(peopleInput?.Content, PeopleLimit))
            .SetString(PhoneKey, Capped(phoneInput?.Content, PhoneLimit))
            .SetString(AddressKey, Capped(addressInput?.Content, AddressLimit))
            .Commit();
        GameObject.SetActive(false);
    }

    private static void Fill(InputField? field, string stored, int limit)
    {
        if (field == null) return;
        field.CharacterLimit = limit;
        field.SetContentWithoutNotify(Capped(stored, limit));
    }

    /// <summary>At most <paramref name="limit"/> UTF-16 units, never ending inside a surrogate pair.</summary>
    public static string Capped(string? text, int limit)
    {
        text ??= "";
        if (text.Length <= limit) return text;
        int end = char.IsHighSurrogate(text[limit - 1]) ? limit - 1 : limit;
        return text[..end];
    }
}
