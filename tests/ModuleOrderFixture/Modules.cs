// The order of these modules, bottom first: Low, Middle, High. Each "Planted" type reaches against it on purpose.

namespace ModuleOrderFixture.Low
{
    public static class Bottom
    {
        public static int Value => 1;
    }

    /// <summary>Wrong: a field whose type lives in the module above.</summary>
    public sealed class PlantedField
    {
        public Middle.Service? Service { get; set; }
    }
}

namespace ModuleOrderFixture.Middle
{
    public sealed class Service
    {
        // down and within: allowed
        public static int Read() => Low.Bottom.Value + new Service().GetHashCode() % 1;
    }

    /// <summary>Wrong, and only inside a lambda's body: a call into the module above.</summary>
    public static class PlantedInLambda
    {
        public static Func<int> Later() => () => High.Top.Make();
    }
}

namespace ModuleOrderFixture.High
{
    public static class Top
    {
        public static int Make() => Middle.Service.Read();
    }
}

namespace ModuleOrderFixture
{
    /// <summary>Wrong: a type in no module.</summary>
    public static class PlantedOutside
    {
        public static int Value => 0;
    }
}
