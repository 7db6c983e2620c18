/*
 * Evaluates a short text expression holding one operator. Eval strips spaces, picks the operator
 * by its place in the token table, and splits the text around it. The number of non-empty pieces,
 * not the table the token came from, then decides between EvalUnary and EvalBinary, and each
 * rejects tokens it does not know. Operands are read by Parse, while exponents go through
 * ReadExponent.
 */
using System.Globalization;

namespace BigNumbers;

public partial struct BigInt
{
    /// <summary>Operators applied to one comma-separated list of operands, e.g. "gcd12,18".</summary>
    public static readonly IReadOnlyList<string> UnaryOpTokens = Array.AsReadOnly(new[]
    {
        "gethashcode", "properdivisors", "divisors", "negate", "abs", "++", "--", "sum", "min", "max",
        "range", "lcm", "gcd", "sqrt", "pow",
    });

    /// <summary>Operators between two operands, e.g. "100/floor7".</summary>
    public static readonly IReadOnlyList<string> BinaryOpTokens = Array.AsReadOnly(new[]
    {
        "==", "!=", ">=", "<=", ">", "<", "/floor", "/ceiling", "/%", "/", "%", "+", "*", "^", "-",
    });

    /// <summary>Unary tokens, then binary ones, each once. The first that occurs in an expression wins.</summary>
    public static readonly IReadOnlyList<string> AllOpTokens =
        Array.AsReadOnly(UnaryOpTokens.Concat(BinaryOpTokens).Distinct(StringComparer.Ordinal).ToArray());

    /// <summary>
    /// Evaluates a one-line expression such as "2^10", "100/floor7" or "gcd12,18". The result is a
    /// <see cref="BigInt"/>, a boolean, a 32-bit integer (gethashcode) or a text (lists and "/%").
    /// </summary>
    /// <exception cref="NullReferenceException"><paramref name="expression"/> is null.</exception>
    /// <exception cref="FormatException">The expression has no operator, a misplaced operator, too many parts or a bad operand.</exception>
    public static object Eval(string? expression)
    {
        if (expression == null) throw new NullReferenceException("expression cannot be null");
        // Removing spaces also joins what they separated: "1 000+1" is read as 1000+1.
        expression = expression.Replace(" ", string.Empty, StringComparison.Ordinal);

        string? token = null;
        // Table order decides, not position in the text, so a token must come before any shorter
        // one it contains: "properdivisors" before "divisors", ">=" before ">", "/floor" before
        // "/". With "-" last, "5*-3" splits at "*" and keeps -3 as an operand.
        foreach (var t in AllOpTokens)
        {
            if (expression.Contains(t, StringComparison.Ordinal))
            {
                token = t;
                break;
            }
        }
        if (token == null) throw new FormatException("no op tokens in expression");

        // Dropping empty pieces turns "gcd12,18" into the single piece "12,18". A lone operator
        // leaves no piece and "2^3^2" leaves three, so both end in the default arm.
        var pieces = expression.Split(token, StringSplitOptions.RemoveEmptyEntries);
        return pieces.Length switch
        {
            1 => EvalUnary(token, pieces[0]),
            2 => EvalBinary(token, pieces[0], pieces[1]),
            _ => throw new FormatException("invalid expression"),
        };
    }

    private static object EvalUnary(string token, string piece)
    {
        var texts = piece.Split(',');
        var values = new BigInt[texts.Length];
        // Every operand is parsed before the operator is looked at, so a bad one fails even where
        // the operator would not use it.
        for (int i = 0; i < texts.Length; i++) values[i] = Parse(texts[i]);
        var x = values[0];

        // A local function, so a missing second operand matters only to the arms that call it;
        // "abs5" never does.
        BigInt Second() => values.Length > 1 ? values[1] : throw new FormatException("missing second operand");

        // The arms have no common type, so each result is boxed as its own type. Without the text
        // arms, the implicit conversion from int would turn the hash code into a BigInt.
        return token switch
        {
            "gethashcode" => x.GetHashCode(),
            "properdivisors" => ToString(x.ProperDivisors()),
            "divisors" => ToString(x.Divisors()),
            "negate" => Negate(x),
            "abs" => Abs(x),
            "++" => x + One,
            "--" => x - One,
            "sum" => Sum(values),
            "min" => Min(values),
            "max" => Max(values),
            "range" => ToString(Range(x, Second())),
            "lcm" => Lcm(x, Second()),
            "gcd" => Gcd(x, Second()),
            "sqrt" => Sqrt(x),
            "pow" => Pow(x, ReadExponent(values.Length > 1 ? texts[1] : throw new FormatException("missing second operand"))),
            _ => throw new FormatException("Invalid unary operator"),
        };
    }

    private static object EvalBinary(string token, string left, string right)
    {
        // Both sides are parsed first, so for "^" the right side must be readable both as a BigInt
        // here and as an exponent below.
        var l = Parse(left);
        var r = Parse(right);
        switch (token)
        {
            case "==": return l == r;
            case "!=": return l != r;
            case ">=": return l >= r;
            case "<=": return l <= r;
            case ">": return l > r;
            case "<": return l < r;
            case "/floor": return DivideFloor(l, r);
            case "/ceiling": return DivideCeiling(l, r);
            case "/%":
                var q = Divide(l, r, out var rem);
                // "17/%5" gives "q = 3, r = 2".
                return string.Format(CultureInfo.InvariantCulture, "q = {0}, r = {1}", q, rem);
            case "/": return l / r;
            case "%": return l % r;
            case "+": return l + r;
            case "*": return l * r;
            case "-": return l - r;
            case "^": return Pow(l, ReadExponent(right));
            default: throw new FormatException("Invalid binary operator");
        }
    }

    /// <summary>
    /// Accepts 0 to 4294967295. A larger number or a negative one, as in "2^-1", raises
    /// OverflowException rather than FormatException.
    /// </summary>
    private static uint ReadExponent(string text) => uint.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
