namespace Engine.Animation;

/// <summary>The live parameter values of one animator, indexed like its controller's parameters.</summary>
internal sealed class AnimatorParameterStore
{
    private Slot[] _slots = [];

    private struct Slot
    {
        public float Float;
        public int Int;
        public bool Bool;
        public float Velocity;
    }

    public int Count => _slots.Length;

    public void Reset(AnimatorParameter[] parameters)
    {
        if (_slots.Length != parameters.Length) _slots = new Slot[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            _slots[i] = new Slot { Float = p.DefaultFloat, Int = p.DefaultInt, Bool = p.DefaultBool };
        }
    }

    public float GetFloat(int i) => _slots[i].Float;
    public int GetInt(int i) => _slots[i].Int;
    public bool GetBool(int i) => _slots[i].Bool;

    public void SetFloat(int i, float value)
    {
        _slots[i].Float = value;
        _slots[i].Velocity = 0f;
    }

    public void SetInt(int i, int value) => _slots[i].Int = value;
    public void SetBool(int i, bool value) => _slots[i].Bool = value;

    /// <summary>Moves the float toward <paramref name="target"/> like a critically damped spring reaching it in about <paramref name="dampTime"/>.</summary>
    public void DampFloat(int i, float target, float dampTime, float deltaTime)
    {
        ref var s = ref _slots[i];
        if (dampTime <= 0f || !float.IsFinite(dampTime))
        {
            s.Float = target;
            s.Velocity = 0f;
            return;
        }
        if (deltaTime <= 0f || !float.IsFinite(deltaTime)) return;
        float omega = 2f / dampTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = s.Float - target;
        float temp = (s.Velocity + omega * change) * deltaTime;
        s.Velocity = (s.Velocity - omega * temp) * exp;
        s.Float = target + (change + temp) * exp;
    }

    /// <summary>Copies values of the same index and type (used when an override set keeps its base's parameters).</summary>
    public void CopyFrom(AnimatorParameterStore other)
    {
        if (other._slots.Length == _slots.Length) Array.Copy(other._slots, _slots, _slots.Length);
    }
}
