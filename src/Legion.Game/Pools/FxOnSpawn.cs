using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Pools;

/// <summary>A pooled effect of <see cref="ObjectPooler"/>: plays its systems and goes back after <c>timeEnqueue</c> seconds.</summary>
public sealed class FxOnSpawn : MonoBehaviour, IObjectPooler
{
    public ParticleSystem[] fxs = Array.Empty<ParticleSystem>();
    public float timePlayFx;
    public bool isBullet;
    public bool isHorizontalRotate;
    Action? onComplete;

    public void OnSpawnObject(Action OnComplete, float timeEnqueue)
    {
        for (int i = 0; i < fxs.Length; i++) fxs[i].Play();
        // With 0 the effect stays out; the pooler makes new copies when its queue runs dry.
        if (timeEnqueue == 0f) return;
        onComplete = OnComplete;
        Timer.Schedule(this, timeEnqueue, BackToPool);
    }

    void BackToPool()
    {
        onComplete?.Invoke();
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!isBullet) return;
        var axis = isHorizontalRotate ? Vector3.UnitY : Vector3.UnitX;
        float speed = isHorizontalRotate ? 750f : 250f;
        transform.localRotation *= Quaternion.CreateFromAxisAngle(axis, speed * MathX.Deg2Rad * Time.deltaTime);
    }
}
