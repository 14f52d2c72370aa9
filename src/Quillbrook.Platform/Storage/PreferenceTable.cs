using System.Runtime.InteropServices;

namespace Quillbrook.Platform.Storage;

/// <summary>
/// A store's values in memory, by key: what every read is served from and every write changes at
/// once. Each change marks its key, so a store that saves can take the marked ones and write them
/// later; a deleted key stays as a mark until then. Thread-safe; the lock is held for dictionary work only.
/// </summary>
internal sealed class PreferenceTable
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, Slot> slots = new(StringComparer.Ordinal);
    private readonly List<Slot> changed = [];

    // Told (under the lock) when a key is marked while none was: a burst of writes tells once.
    private readonly Action? firstChange;
    private bool closed;

    public PreferenceTable(Action? firstChange = null) => this.firstChange = firstChange;

    /// <summary>How many keys hold a value.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                var n = 0;
                foreach (var slot in slots.Values)
                {
                    n += slot.Value.Exists ? 1 : 0;
                }

                return n;
            }
        }
    }

    public PreferenceValue Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return slots.TryGetValue(key, out var slot) ? slot.Value : default;
        }
    }

    public void Write(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(slots, key, out _);
            slot ??= new Slot(key);
            slot.Value = value;
            Mark(slot);
        }
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(slots, key, out var known);

            // An unknown key may still be a stored row that was skipped at load, so its delete is marked too.
            if (known && !slot!.Value.Exists)
            {
                return;
            }

            slot ??= new Slot(key);
            slot.Value = PreferenceValue.Deleted;
            Mark(slot);
        }
    }

    /// <summary>Every key that holds a value, ordered by key (ordinal).</summary>
    public IReadOnlyList<StoredEntry> ReadAll()
    {
        List<StoredEntry> all;
        lock (gate)
        {
            all = new List<StoredEntry>(slots.Count);
            foreach (var slot in slots.Values)
            {
                if (slot.Value.Exists)
                {
                    all.Add(StoredEntry.From(slot.Key, slot.Value));
                }
            }
        }

        all.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return all;
    }

    /// <summary>A value read from a saved file: held, not marked.</summary>
    public void Load(string key, PreferenceValue value)
    {
        lock (gate)
        {
            slots[key] = new Slot(key) { Value = value };
        }
    }

    /// <summary>Makes the values exactly these, with no key marked.</summary>
    public void Replace(IReadOnlyList<StoredEntry> entries)
    {
        lock (gate)
        {
            ForgetChangesLocked();
            slots.Clear();
            foreach (var entry in entries)
            {
                slots[entry.Key] = new Slot(entry.Key) { Value = entry.ToValue() };
            }
        }
    }

    /// <summary>Drops every value (what a damaged file held part way).</summary>
    public void Clear()
    {
        lock (gate)
        {
            slots.Clear();
        }
    }

    /// <summary>Takes every value out, for <see cref="PutBack"/>; false (nothing taken) once closed.</summary>
    public bool TryTakeOut(out Dictionary<string, Slot> taken)
    {
        lock (gate)
        {
            if (closed)
            {
                taken = [];
                return false;
            }

            taken = new Dictionary<string, Slot>(slots, StringComparer.Ordinal);
            slots.Clear();
            return true;
        }
    }

    /// <summary>Puts back what <see cref="TryTakeOut"/> took, in place of whatever came in meanwhile.</summary>
    public void PutBack(Dictionary<string, Slot> taken)
    {
        lock (gate)
        {
            slots.Clear();
            foreach (var (key, slot) in taken)
            {
                slots[key] = slot;
            }
        }
    }

    /// <summary>Unmarks every key: what they hold is saved, or is not to be.</summary>
    public void ForgetChanges()
    {
        lock (gate)
        {
            ForgetChangesLocked();
        }
    }

    /// <summary>Marks every key that holds a value, for a file that must be written anew.</summary>
    public void MarkAll()
    {
        lock (gate)
        {
            foreach (var slot in slots.Values)
            {
                if (slot.Value.Exists)
                {
                    Mark(slot);
                }
            }
        }
    }

    /// <summary>Adds each marked key with its value now to the list and unmarks it; a later write marks it again.</summary>
    public void TakeChanges(List<Change> into)
    {
        lock (gate)
        {
            foreach (var slot in changed)
            {
                into.Add(new Change(slot, slot.Value));
                slot.Changed = false;
            }

            changed.Clear();
        }
    }

    /// <summary>Marks again the keys of changes that could not be written: their latest values go out next time.</summary>
    public void MarkAgain(List<Change> unwritten)
    {
        lock (gate)
        {
            foreach (var change in unwritten)
            {
                Mark(change.Slot);
            }
        }
    }

    /// <summary>No one is told of changes any more; false when it was closed already.</summary>
    public bool Close()
    {
        lock (gate)
        {
            if (closed)
            {
                return false;
            }

            closed = true;
            return true;
        }
    }

    private void ForgetChangesLocked()
    {
        foreach (var slot in changed)
        {
            slot.Changed = false;
        }

        changed.Clear();
    }

    private void Mark(Slot slot)
    {
        if (slot.Changed)
        {
            return;
        }

        slot.Changed = true;
        changed.Add(slot);
        if (changed.Count == 1 && !closed)
        {
            firstChange?.Invoke();
        }
    }

    /// <summary>One key's place in the table.</summary>
    internal sealed class Slot(string key)
    {
        public readonly string Key = key;
        public PreferenceValue Value;
        public bool Changed;
    }

    /// <summary>A marked key and the value it held when taken.</summary>
    internal readonly record struct Change(Slot Slot, PreferenceValue Value);
}
