namespace GlimMora.Engine.Physics;

/// <summary>Receives trigger overlaps of colliders on its object.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}

/// <summary>Receives solid contacts of colliders on its object.</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}

/// <summary>A contact between a collider of this object and <see cref="Collider"/>.</summary>
public readonly record struct Collision(Collider Collider)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}

/// <summary>The result of a ray or line cast in terms of components.</summary>
public readonly record struct RaycastHitInfo(Collider Collider, System.Numerics.Vector3 Point, System.Numerics.Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;
}
