namespace Tidegate.Platform.Java;

/// <summary>
/// A Java exception raised through the bridge (a missing class, method or field, a wrong argument, or one
/// thrown by a stand-in class). <see cref="javaClassName"/> names the Java exception class.
/// </summary>
public sealed class JavaException : Exception
{
    public JavaException(string javaClassName, string message) : base(javaClassName + ": " + message)
    {
        this.javaClassName = javaClassName;
    }

    public string javaClassName { get; }

    internal static JavaException NoClass(string name) => new("java.lang.ClassNotFoundException", name);
    internal static JavaException NoMethod(string className, string method) => new("java.lang.NoSuchMethodError", className + "." + method);
    internal static JavaException NoField(string className, string field) => new("java.lang.NoSuchFieldError", className + "." + field);
    internal static JavaException NoConstructor(string className) => new("java.lang.NoSuchMethodError", className + ".<init>");
    internal static JavaException Null(string what) => new("java.lang.NullPointerException", what);
    internal static JavaException Argument(string what) => new("java.lang.IllegalArgumentException", what);
    internal static JavaException Cast(string what) => new("java.lang.ClassCastException", what);
}
