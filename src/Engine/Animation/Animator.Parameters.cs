/*
 * Reads and writes the animator's live parameter values. The public overloads that take a name
 * hash it and pass the text along only for warnings; those that take an id pass null. Both end in
 * a private method that calls Find to turn the id into an index, and the same index addresses
 * _graph.Parameters and the value store. Find answers -1 without a controller, so a value set
 * before one is assigned is lost, and binding a different graph resets the store.
 */
namespace Engine.Animation;

// Parameter access by name or by StringToHash id. A missing parameter or a wrong type logs a
// warning once and the call does nothing (getters answer the type's default).
public sealed partial class Animator
{
    /// <summary>
    /// Asks the graph directly, so it logs nothing, gives false without a controller and accepts a
    /// parameter of whatever type.
    /// </summary>
    public bool HasParameter(string name) => _graph is not null && _graph.FindParameter(StringToHash(name)) >= 0;

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(int id) => GetFloat(id, null);
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    /// <summary>Moves the float toward <paramref name="value"/>, settling in about <paramref name="dampTime"/> seconds; call once a frame.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => DampFloat(StringToHash(name), value, dampTime, deltaTime, name);
    public void SetFloat(int id, float value, float dampTime, float deltaTime) => DampFloat(id, value, dampTime, deltaTime, null);

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);
    public int GetInteger(int id) => GetInteger(id, null);
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);

    public bool GetBool(string name) => GetBool(StringToHash(name), name);
    public bool GetBool(int id) => GetBool(id, null);
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name), true, name);
    public void SetTrigger(int id) => SetTrigger(id, true, null);
    public void ResetTrigger(string name) => SetTrigger(StringToHash(name), false, name);
    public void ResetTrigger(int id) => SetTrigger(id, false, null);

    private float GetFloat(int id, string? name)
    {
        int i = Find(id, AnimatorParameterType.Float, name);
        return i < 0 ? 0f : _parameters.GetFloat(i);
    }

    private void SetFloat(int id, float value, string? name)
    {
        int i = Find(id, AnimatorParameterType.Float, name);
        if (i >= 0) _parameters.SetFloat(i, value);
    }

    private void DampFloat(int id, float value, float dampTime, float deltaTime, string? name)
    {
        int i = Find(id, AnimatorParameterType.Float, name);
        if (i >= 0) _parameters.DampFloat(i, value, dampTime, deltaTime);
    }

    private int GetInteger(int id, string? name)
    {
        int i = Find(id, AnimatorParameterType.Int, name);
        return i < 0 ? 0 : _parameters.GetInt(i);
    }

    private void SetInteger(int id, int value, string? name)
    {
        int i = Find(id, AnimatorParameterType.Int, name);
        if (i >= 0) _parameters.SetInt(i, value);
    }

    private bool GetBool(int id, string? name)
    {
        int i = Find(id, AnimatorParameterType.Bool, name);
        // The index test comes first, so -1 yields false and never reaches the store.
        return i >= 0 && _parameters.GetBool(i);
    }

    private void SetBool(int id, bool value, string? name)
    {
        int i = Find(id, AnimatorParameterType.Bool, name);
        if (i >= 0) _parameters.SetBool(i, value);
    }

    /// <summary>
    /// A trigger is stored as a bool: SetTrigger passes true and ResetTrigger passes false.
    /// </summary>
    private void SetTrigger(int id, bool value, string? name)
    {
        int i = Find(id, AnimatorParameterType.Trigger, name);
        if (i >= 0) _parameters.SetBool(i, value);
    }

    /// <summary>Bools and triggers share storage, so each may be read or written as the other.</summary>
    private int Find(int id, AnimatorParameterType type, string? name)
    {
        // RequireController logs its own warning; past this point _graph is not null.
        if (!RequireController()) return -1;
        int i = _graph!.FindParameter(id);
        if (i < 0)
        {
            // Keyed by id, so calls by name and by id share one warning; without a name the text
            // shows the number.
            WarnOnce(1, id, $"Animator on {SceneObject.Name}: parameter \"{name ?? id.ToString()}\" does not exist");
            return -1;
        }
        var actual = _graph.Parameters[i].Type;
        bool boolish = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        // The "or" belongs to the pattern, so the second half reads as boolish and (actual is Bool
        // or Trigger). GetBool on a Trigger passes; GetFloat on an Int fails, since numbers are
        // not converted, and the caller gets 0.
        if (actual == type || (boolish && actual is AnimatorParameterType.Bool or AnimatorParameterType.Trigger)) return i;
        WarnOnce(6, id, $"Animator on {SceneObject.Name}: parameter \"{_graph.Parameters[i].Name}\" is a {actual}, not a {type}");
        return -1;
    }
}
