using Tidegate.Engine;
using Tidegate.Platform.Java;
using Tidegate.Platform.Os;

namespace Tidegate.Game.Tests.Localisation;

public sealed class JavaBridgeTests : StaticStateTest
{
    private sealed class Counter { public int value; }

    /// <summary>A stand-in class of the kind later layers add: static and LocalManager.instance methods, a field, a constructor.</summary>
    private sealed class CounterClass : JavaClassDefinition
    {
        public static int created;
        public CounterClass() : base("com.example.Counter")
        {
            Constructor(args => { created++; return new Counter { value = args.Length > 0 ? Arg<int>(args, 0, "<init>") : 0 }; });
            StaticMethod("make", args => Wrap(new Counter { value = Arg<int>(args, 0, "make") }));
            StaticMethod("twice", args => 2 * Arg<int>(args, 0, "twice"));
            StaticField("LIMIT", () => s_limit, v => s_limit = (int)v!);
            Method<Counter>("add", (c, args) => c.value += Arg<int>(args, 0, "add"));
            Method<Counter>("isZero", (c, _) => c.value == 0);
            Method<Counter>("copy", (c, _) => Wrap(new Counter { value = c.value }));
            Method<Counter>("sameAs", (c, args) => c.value == Arg<Counter>(args, 0, "sameAs").value);
        }
        private static int s_limit = 10;
    }

    [Fact]
    public void Calls_by_method_name_answer_objects_ints_and_bools()
    {
        JavaRegistry.Register(new CounterClass());
        using var cls = new JavaClass("com.example.Counter");
        Assert.Equal(14, cls.CallStatic<int>("twice", 7));
        Assert.Equal(10, cls.GetStatic<int>("LIMIT"));
        cls.SetStatic("LIMIT", 3);
        Assert.Equal(3, cls.GetStatic<int>("LIMIT"));

        using var counter = cls.CallStatic<JavaObject>("make", 2);
        Assert.Equal("com.example.Counter", counter.className);
        Assert.Equal(5, counter.Call<int>("add", 3));
        Assert.False(counter.Call<bool>("isZero"));
        using var copy = counter.Call<JavaObject>("copy");
        Assert.True(copy.Call<bool>("sameAs", counter));                  // a handle passed as an argument
        Assert.IsType<JavaObject>(counter.Call<object>("copy"));
        using var made = JavaObject.New("com.example.Counter", 0);
        Assert.True(made.Call<bool>("isZero"));
    }

    [Fact]
    public void Released_handles_refuse_calls_and_are_counted_out()
    {
        JavaRegistry.Register(new CounterClass());
        var cls = new JavaClass("com.example.Counter");
        var counter = cls.New(1);
        var other = counter.Call<JavaObject>("copy");
        Assert.Equal(2, JavaObject.liveCount);
        counter.Dispose();
        counter.Dispose();
        Assert.Equal(1, JavaObject.liveCount);
        Assert.Throws<ObjectDisposedException>(() => counter.Call<int>("add", 1));
        other.Dispose();
        Assert.Equal(0, JavaObject.liveCount);
        cls.Dispose();
        Assert.Throws<ObjectDisposedException>(() => cls.CallStatic<int>("twice", 1));
    }

    [Fact]
    public void Unknown_classes_methods_and_fields_and_wrong_results_raise_Java_exceptions()
    {
        JavaRegistry.Register(new CounterClass());
        Assert.Equal("java.lang.ClassNotFoundException", Assert.Throws<JavaException>(() => new JavaClass("com.example.Missing")).javaClassName);
        using var cls = new JavaClass("com.example.Counter");
        Assert.Equal("java.lang.NoSuchMethodError", Assert.Throws<JavaException>(() => cls.CallStatic("nope")).javaClassName);
        Assert.Equal("java.lang.NoSuchFieldError", Assert.Throws<JavaException>(() => cls.GetStatic<int>("NOPE")).javaClassName);
        Assert.Equal("java.lang.ClassCastException", Assert.Throws<JavaException>(() => cls.CallStatic<bool>("twice", 1)).javaClassName);
        Assert.Equal("java.lang.IllegalArgumentException", Assert.Throws<JavaException>(() => cls.CallStatic<int>("twice")).javaClassName);
    }

    [Fact]
    public void Every_world_has_the_standard_classes_and_none_registered_in_another()
    {
        JavaRegistry.Register(new CounterClass());
        JavaRegistry.Unregister("java.util.Locale");
        using (new TestHost())
        {
            Assert.Null(JavaRegistry.Find("com.example.Counter"));
            Assert.NotNull(JavaRegistry.Find("java.util.Locale"));
        }
    }

    [Theory]
    [InlineData("ko_KR.UTF-8", "ko", "KR", "ko_KR")]
    [InlineData("pt_BR", "pt", "BR", "pt_BR")]
    [InlineData("C", "en", "", "en")]
    [InlineData("POSIX", "en", "", "en")]
    public void The_default_locale_answers_the_OS_region(string lang, string language, string country, string text)
    {
        OsLocale.environment = name => name == "LANG" ? lang : null;
        using var cls = new JavaClass("java.util.Locale");
        using var locale = cls.CallStatic<JavaObject>("getDefault");
        Assert.Equal(language, locale.Call<string>("getLanguage"));
        Assert.Equal(country, locale.Call<string>("getCountry"));
        Assert.Equal(text, locale.Call<string>("toString"));
    }
}
