namespace Pounce.Engine;

/// <summary>One flat store of text keys to 32-bit integers or texts.</summary>
public interface ISettingsStore
{
    /// <summary>The integer under key, or fallback when missing or not an integer.</summary>
    int GetInt(string key, int fallback = 0);

    /// <summary>Stores an integer; visible to every later read at once.</summary>
    void SetInt(string key, int value);

    /// <summary>The text under key, or fallback when missing or not a text.</summary>
    string GetString(string key, string fallback = "");

    /// <summary>Stores a text; visible to every later read at once.</summary>
    void SetString(string key, string value);

    /// <summary>Makes every write so far durable.</summary>
    void Save();

    /// <summary>Removes every key.</summary>
    void DeleteAll();
}
