/*
 * Maps typed values onto the integer, float and string calls of the current preferences. Writing
 * picks the call from the runtime type of the value, reading from the static type argument, so a
 * key should be read with the type it was written as. Unsupported types throw before the
 * preferences are touched.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;

namespace Lumibeat.Foundation.Stores;

public interface IPrefsStore
{
    void SetValue(string key, object? value);
    T GetValue<T>(string key, T defaultValue);
    void DeleteValue(string key);
}

/// <summary>
/// Typed access to the preferences store by key: 32-bit integers, floats and texts. Other kinds are a
/// programming error and throw. Nothing is cached: every read goes to the store.
/// </summary>
public abstract class PrefsStore : IPrefsStore
{
    /// <summary>
    /// Looked up on each use, so a change of Prefs.Current takes effect at the next call.
    /// </summary>
    protected static Prefs Store => Prefs.Current;

    public void SetValue(string key, object? value)
    {
        // A null value gives TypeCode.Empty and ends in the default branch, which throws.
        var code = Type.GetTypeCode(value?.GetType());
        Log.Info("typecode: " + code + ", " + (int)code);
        switch (code)
        {
            case TypeCode.Int16:
            case TypeCode.Int32:
            case TypeCode.Int64:
                // Only a boxed int passes: 5L has code Int64, lands here and throws. So does an
                // enum value, which reports its underlying type's code.
                if (value is not int i) throw new InvalidCastException($"cannot store {value!.GetType().Name} as a 32-bit integer");
                Store.SetInt(key, i);
                break;
            case TypeCode.Single:
                Store.SetFloat(key, (float)value!);
                break;
            case TypeCode.String:
                Store.SetString(key, (string)value!);
                break;
            default:
                throw new NotSupportedException("Unsupport type: " + (value?.GetType().Name ?? "null"));
        }
    }

    public T GetValue<T>(string key, T defaultValue)
    {
        var code = Type.GetTypeCode(typeof(T));
        switch (code)
        {
            case TypeCode.Int16:
            case TypeCode.Int32:
            case TypeCode.Int64:
                // The default doubles as the type check, so a long or short T throws even when the
                // key exists.
                if (defaultValue is not int d) throw new InvalidCastException($"cannot read {typeof(T).Name} as a 32-bit integer");
                return (T)(object)Store.GetInt(key, d);
            case TypeCode.Single:
                return (T)(object)Store.GetFloat(key, (float)(object)defaultValue!);
            case TypeCode.String:
                // A missing key returns the default untouched, so a null default stays null
                // instead of becoming "".
                if (!Store.HasKey(key)) return defaultValue;
                return (T)(object)Store.GetString(key, (string?)(object?)defaultValue ?? "");
            default:
                throw new NotSupportedException("Unsupport type: " + typeof(T).Name + ", " + code);
        }
    }

    public void DeleteValue(string key) => Store.DeleteKey(key);
}
