namespace Tumblereef.Engine.Container;

public interface IFactory<out T>
{
    T Create();
}

public interface IFactory<in T1, out T>
{
    T Create(T1 a);
}

public interface IFactory<in T1, in T2, out T>
{
    T Create(T1 a, T2 b);
}

public interface IFactory<in T1, in T2, in T3, out T>
{
    T Create(T1 a, T2 b, T3 c);
}

/// <summary>
/// A factory bound for a class (its nested Factory type derives from one of the generic Factory
/// classes). Each call makes a new object: a copy of the bound template with its components
/// injected and the object put under the group, or a new component on a new object, or a plain
/// class constructed with injection. The runtime arguments go to the object's constructor or inject
/// method, to the parameters their types fit, in order.
/// </summary>
public abstract class FactoryBase
{
    private DiContainer? container;
    private Binding? spec;

    internal void Setup(DiContainer owner, Binding binding)
    {
        container = owner;
        spec = binding;
    }

    private protected T Make<T>(params (Type Type, object? Value)[] args)
    {
        if (container == null || spec == null)
        {
            throw new InvalidOperationException($"{TypeNames.Of(GetType())} was not made by a container: bind it with BindFactory");
        }
        var path = new InjectPath($"{TypeNames.Of(GetType())}.Create");
        return (T)container.MakeProduct(spec, ArgList.Of("factory arguments", args), path);
    }
}

public class Factory<T> : FactoryBase, IFactory<T>
{
    public virtual T Create() => Make<T>();
}

public class Factory<T1, T> : FactoryBase, IFactory<T1, T>
{
    public virtual T Create(T1 a) => Make<T>((typeof(T1), a));
}

public class Factory<T1, T2, T> : FactoryBase, IFactory<T1, T2, T>
{
    public virtual T Create(T1 a, T2 b) => Make<T>((typeof(T1), a), (typeof(T2), b));
}

public class Factory<T1, T2, T3, T> : FactoryBase, IFactory<T1, T2, T3, T>
{
    public virtual T Create(T1 a, T2 b, T3 c) => Make<T>((typeof(T1), a), (typeof(T2), b), (typeof(T3), c));
}

public class Factory<T1, T2, T3, T4, T> : FactoryBase
{
    public virtual T Create(T1 a, T2 b, T3 c, T4 d) =>
        Make<T>((typeof(T1), a), (typeof(T2), b), (typeof(T3), c), (typeof(T4), d));
}

public class Factory<T1, T2, T3, T4, T5, T> : FactoryBase
{
    public virtual T Create(T1 a, T2 b, T3 c, T4 d, T5 e) =>
        Make<T>((typeof(T1), a), (typeof(T2), b), (typeof(T3), c), (typeof(T4), d), (typeof(T5), e));
}

public class Factory<T1, T2, T3, T4, T5, T6, T> : FactoryBase
{
    public virtual T Create(T1 a, T2 b, T3 c, T4 d, T5 e, T6 f) =>
        Make<T>((typeof(T1), a), (typeof(T2), b), (typeof(T3), c), (typeof(T4), d), (typeof(T5), e), (typeof(T6), f));
}
