using System.Reflection;
using Orvane.Enums;

namespace Orvane.Schemas;

/// <summary>
/// Builds records of <typeparamref name="T"/> from table rows through the record's public constructor:
/// its parameters are the table's columns, by name and in order, so the record type is the one
/// description of its file format.
/// </summary>
internal sealed class CsvRecordMapper<T>
{
    private readonly ConstructorInfo _constructor;
    private readonly Type[] _types;

    public CsvRecordMapper()
    {
        var constructors = typeof(T).GetConstructors(BindingFlags.Public | BindingFlags.Instance);
        if (constructors.Length != 1) throw new InvalidOperationException($"{typeof(T).Name} needs exactly one public constructor to be read from a table.");
        _constructor = constructors[0];
        var parameters = _constructor.GetParameters();
        Columns = Array.ConvertAll(parameters, p => p.Name!);
        _types = Array.ConvertAll(parameters, p => p.ParameterType);
        foreach (var type in _types)
            if (type != typeof(int) && type != typeof(string) && type != typeof(MiniGameStateType))
                throw new InvalidOperationException($"{typeof(T).Name} has a column of type {type.Name}, which tables cannot hold.");
    }

    /// <summary>The column names, in order.</summary>
    public IReadOnlyList<string> Columns { get; }

    /// <summary>The record of the current row.</summary>
    public T Read(CsvTableReader reader)
    {
        var args = new object[_types.Length];
        for (var i = 0; i < _types.Length; i++)
        {
            var type = _types[i];
            args[i] = type == typeof(int) ? reader.GetInt(i)
                : type == typeof(MiniGameStateType) ? reader.GetEnum<MiniGameStateType>(i)
                : reader.GetString(i);
        }
        return (T)_constructor.Invoke(args);
    }

    /// <summary>The 1-based column number of <paramref name="column"/>.</summary>
    public int ColumnNumber(string column)
    {
        for (var i = 0; i < Columns.Count; i++)
            if (Columns[i] == column) return i + 1;
        throw new ArgumentException($"{typeof(T).Name} has no column '{column}'.", nameof(column));
    }
}
