using Redline.Engine;

namespace Redline.Game;

/// <summary>An int key of the saved progress with its default.</summary>
public readonly record struct IntKey(string Key, int Default)
{
    public int Get() => SaveStore.GetInt(Key, Default);
    public void Set(int value) => SaveStore.SetInt(Key, value);
    /// <summary>Whether the key is present at all (whatever its value).</summary>
    public bool Exists => SaveStore.HasKey(Key);

    /// <summary>Read with the default, then write the sum (clamped to the int range); returns the new value.</summary>
    public int Add(int delta)
    {
        long sum = (long)Get() + delta;
        int value = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        Set(value);
        return value;
    }

    public override string ToString() => Key;
}

/// <summary>A float key of the saved progress with its default.</summary>
public readonly record struct FloatKey(string Key, float Default)
{
    public float Get() => SaveStore.GetFloat(Key, Default);
    public void Set(float value) => SaveStore.SetFloat(Key, value);
    public bool Exists => SaveStore.HasKey(Key);
    public override string ToString() => Key;
}

/// <summary>A text key of the saved progress with its default.</summary>
public readonly record struct StringKey(string Key, string Default)
{
    public string Get() => SaveStore.GetString(Key, Default);
    public void Set(string value) => SaveStore.SetString(Key, value);
    public bool Exists => SaveStore.HasKey(Key);
    public override string ToString() => Key;
}
