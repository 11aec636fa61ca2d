namespace Vantrel.Utils;

public static class MathUtils
{
    /// <summary>An eased interpolation from one number to another over a parameter in [0, 1].</summary>
    public sealed class FloatFromTo
    {
        private readonly float m_from;
        private readonly float m_to;
        private readonly float m_exp;

        /// <param name="from">The value at the parameter 0.</param>
        /// <param name="to">The value at the parameter 1.</param>
        /// <param name="exp">Easing exponent: 1 is linear; above 1 moves fast at first and slows towards the end.</param>
        public FloatFromTo(float from, float to, float exp)
        {
            m_from = from;
            m_to = to;
            m_exp = exp;
        }

        public float Evaluate(float lerpTime)
        {
            float c = Math.Clamp(lerpTime, 0f, 1f);
            if (m_exp != 1f)
                c = 1f - MathF.Pow(1f - c, m_exp);
            // A negative exponent can push c out of range; clamping again keeps the result between the ends.
            return m_from + (m_to - m_from) * Math.Clamp(c, 0f, 1f);
        }
    }
}
