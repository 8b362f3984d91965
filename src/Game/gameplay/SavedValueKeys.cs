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

    /// <summary>True when the key is present but holds no whole number (a float or a text from elsewhere).</summary>
    public bool HoldsOtherType => SaveStore.HasKey(Key) && SaveStore.GetInt(Key, int.MinValue) == int.MinValue && SaveStore.GetInt(Key, int.MaxValue) == int.MaxValue;

    /// <summary>Adds one to a counter. A stored value that cannot be counted on is kept as it is (logged once),
    /// as every other key keeps a value it cannot use: it is never replaced by a fresh count.</summary>
    public void Count()
    {
        if (HoldsOtherType)
        {
            if (reportedUncountable.Add(Key)) Log.Error($"Counter \"{Key}\" holds a value that is not a whole number; it is kept as it is and not counted");
            return;
        }
        Add(1);
    }

    static readonly HashSet<string> reportedUncountable = new();

    static IntKey() => Runtime.Resetting += reportedUncountable.Clear;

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
