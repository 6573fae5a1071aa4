namespace Bluebeat.Game.core;

/// <summary>Sine and cosine read from 1024-entry tables: no interpolation, so the result is the sample at or
/// below the angle.</summary>
public static class CosSinFast
{
    public const int lookupTableSize = 1024;
    public static float[] mSin = Array.Empty<float>();
    public static float[] mCos = Array.Empty<float>();
    public static float mconst = lookupTableSize / 6.2831855f;

    /// <summary>Fills both tables, accumulating the angle in single precision.</summary>
    public static void InitTab()
    {
        mSin = new float[lookupTableSize];
        mCos = new float[lookupTableSize];
        mconst = lookupTableSize / 6.2831855f;
        float a = 0f;
        for (int i = 0; i < lookupTableSize; i++)
        {
            mSin[i] = MathF.Sin(a);
            mCos[i] = MathF.Cos(a);
            a += 6.2831855f / lookupTableSize;
        }
    }

    public static float Sine(float radians) => mSin[Index(radians)];
    public static float Cose(float radians) => mCos[Index(radians)];

    internal static int Index(float radians)
    {
        float r = radians - MathF.Floor(radians / Config.TwoPi) * Config.TwoPi;
        return Math.Clamp((int)MathF.Floor(r * mconst), 0, lookupTableSize - 1);
    }
}
