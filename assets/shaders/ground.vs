#version 330

// The lit shader's lighting worked out once a vertex instead of once a pixel, for the broad,
// gently curved ground, where the two look alike and the pixels are many.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 colDiffuse;

uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform float sunIntensity;
uniform vec3 skyColor;
uniform vec3 groundColor;
uniform float ambientIntensity;
uniform vec3 viewPosition;
uniform float specularStrength;

out vec4 fragColor;

vec3 toLinear(vec3 c) { return c * c; }
vec3 toDisplay(vec3 c) { return sqrt(max(c, vec3(0.0))); }

// The highlight's sharpness: x to the 40th, by squaring, as a general pow is a logarithm and an
// exponential each time.
float shine(float x)
{
    float x2 = x * x;
    float x4 = x2 * x2;
    float x8 = x4 * x4;
    float x16 = x8 * x8;
    return x8 * (x16 * x16);
}

void main()
{
    vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    vec4 base = colDiffuse * vertexColor;
    vec3 albedo = toLinear(base.rgb);

    vec3 l = -sunDirection;
    float nl = dot(n, l);
    float diffuse = clamp((nl + 0.3) / 1.3, 0.0, 1.0);
    vec3 ambient = mix(toLinear(groundColor), toLinear(skyColor), n.y * 0.5 + 0.5) * ambientIntensity;

    vec3 v = normalize(viewPosition - position);
    vec3 h = normalize(l + v);
    float spec = shine(max(dot(n, h), 0.0)) * specularStrength * step(0.0, nl);

    vec3 sun = toLinear(sunColor) * sunIntensity;
    vec3 lit = albedo * (ambient + sun * diffuse) + sun * spec;
    fragColor = vec4(toDisplay(lit), base.a);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
