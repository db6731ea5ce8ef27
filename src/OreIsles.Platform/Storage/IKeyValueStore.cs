namespace OreIsles.Platform.Storage;

/// <summary>
/// The game's persistent progress: a text key to a 32-bit int or float. An absent key reads 0.
/// Writes are seen at once by reads; when they reach the disk is the store's affair.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);
    int GetInt(string key);
    float GetFloat(string key);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);

    /// <summary>Called by the world at the end of every frame; a durable store commits here.</summary>
    void EndFrame();
}
