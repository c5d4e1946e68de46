/*
 * Returns a value as it is when it already has the asked type, converts integer kinds only where
 * nothing is lost, and raises a JavaException for other mismatches.
 */
namespace Tidegate.Platform.Java;

/// <summary>Turns the values that cross the bridge into the types the caller asks for.</summary>
internal static class JavaValues
{
    public static T Convert<T>(object? value, string what)
    {
        if (value is T typed) return typed;
        if (value == null)
        {
            // Null passes for reference types and int?, but not for int or bool.
            if (default(T) == null) return default!;
            throw JavaException.Null(what + " is null");
        }
        // A boxed int also unboxes to int?, so both share the cases below.
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        if (target == typeof(int))
        {
            switch (value)
            {
                // A long of 3000000000 matches no case and ends in the ClassCastException below.
                case long l when l is >= int.MinValue and <= int.MaxValue: return (T)(object)(int)l;
                case short s: return (T)(object)(int)s;
                case byte b: return (T)(object)(int)b;
                case char c: return (T)(object)(int)c;
            }
        }
        else if (target == typeof(long) && value is int i) return (T)(object)(long)i;
        throw JavaException.Cast($"{what}: {value.GetType().Name} is not {typeof(T).Name}");
    }
}
