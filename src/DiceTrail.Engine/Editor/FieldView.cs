using System.Numerics;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Editor;

/// <summary>
/// One field of an inspected component: its current value as text (read afresh each time), and for
/// simple types an edit that takes effect at once and marks the field changed.
/// </summary>
public sealed class FieldView
{
    private readonly Func<object?> read;
    private readonly Action<object?>? write;
    private readonly Inspector owner;
    private object? shownValue;
    private string? shownText;

    internal FieldView(Inspector owner, Component component, string name, Type valueType, Func<object?> read, Action<object?>? write)
    {
        this.owner = owner;
        this.read = read;
        Component = component;
        Name = name;
        ValueType = valueType;
        Kind = write is null ? FieldKind.ReadOnly : FieldText.KindOf(valueType);
        this.write = Kind == FieldKind.ReadOnly ? null : write;
    }

    public Component Component { get; }

    public string Name { get; }

    public Type ValueType { get; }

    public FieldKind Kind { get; }

    public bool IsEditable => write is not null;

    /// <summary>Whether the field was edited in the inspector since the scene was opened or last saved.</summary>
    public bool IsChanged => owner.IsChanged(Component, Name);

    /// <summary>The live value, as the panel shows it and as <see cref="TrySet"/> reads it back.</summary>
    public string Text
    {
        get
        {
            if (!Component.IsAlive)
            {
                return "(destroyed)";
            }

            // The panel asks every frame: an unchanged number, vector or string keeps its text. A list, an
            // array or an object reference can change inside itself, so it is written out afresh each time.
            var value = read();
            if (shownText is null || !(value is ValueType || value is string) || !Equals(value, shownValue))
            {
                shownValue = value;
                shownText = FieldText.Format(value);
            }

            return shownText;
        }
    }

    /// <summary>For a choice, the names it can take, in declaration order; otherwise empty.</summary>
    public IReadOnlyList<string> Choices => Kind == FieldKind.Choice ? Enum.GetNames(Nullable.GetUnderlyingType(ValueType) ?? ValueType) : [];

    /// <summary>Parses <paramref name="text"/> for the field's type and sets it; on a bad value changes nothing
    /// and says what the field takes.</summary>
    public bool TrySet(string text, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (write is null)
        {
            error = $"{Name} cannot be edited here.";
            return false;
        }

        if (!Component.IsAlive)
        {
            error = $"The {Component.GetType().Name} holding {Name} has been destroyed.";
            return false;
        }

        if (!FieldText.TryParse(text, ValueType, Name, out var value, out error))
        {
            return false;
        }

        Set(value);
        return true;
    }

    /// <summary>Flips a bool field.</summary>
    public void Toggle()
    {
        if (Kind != FieldKind.Bool || !Component.IsAlive)
        {
            throw new InvalidOperationException($"{Name} is not a true/false field.");
        }

        Set(!(bool)read()!);
    }

    /// <summary>Moves a choice to the next (+1) or previous (-1) name, wrapping round.</summary>
    public void Cycle(int step)
    {
        if (Kind != FieldKind.Choice || !Component.IsAlive)
        {
            throw new InvalidOperationException($"{Name} is not a choice field.");
        }

        var type = Nullable.GetUnderlyingType(ValueType) ?? ValueType;
        var values = Enum.GetValues(type);
        var index = Array.IndexOf(values, read());
        var next = ((index + step) % values.Length + values.Length) % values.Length;
        Set(values.GetValue(next));
    }

    private void Set(object? value)
    {
        write!(value);
        owner.MarkChanged(Component, Name, value);
    }
}
