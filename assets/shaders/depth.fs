#version 330

// Only the depth of this pass is kept; the colour is never read.
out vec4 finalColor;

void main()
{
    finalColor = vec4(1.0);
}
